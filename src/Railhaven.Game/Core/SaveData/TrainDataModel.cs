namespace Railhaven.Game;

/// <summary>The wagons bought in one world.</summary>
public class TrainDataModel
{
    public int worldID;
    public List<WagonDataModel>? wagonDataModels;
}
