namespace Railhaven.Game;

public enum TrainStopType { Station = 0, DamagedRailway = 1 }

/// <summary>Where the train would stop next along the railway.</summary>
public sealed class TrainStopModel
{
    public TrainStopType trainStopType;
    public float stopDistance;
}
