namespace Railhaven.Game;

/// <summary>The box the camera rig is kept inside.</summary>
public sealed class WorldBoundaries
{
    public float xMin = -1000f, xMax = 1000f, yMin = -1000f, yMax = 1000f, zMin = -1000f, zMax = 1000f;
}
