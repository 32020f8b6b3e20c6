namespace Railhaven.Game;

/// <summary>Where the player stands inside a chapter.</summary>
public class LevelProgressionData
{
    /// <summary>Level inside the chapter.</summary>
    public int levelID;
    /// <summary>Index of the next station.</summary>
    public int stationProgress;
    /// <summary>The train's distance along the railway; -1 until the level sets its start distance.</summary>
    public float driveData;
}
