namespace Railhaven.Game;

/// <summary>
/// Progress of one railway stretch or buildable element. For buildable elements <see cref="levelID"/> holds
/// the section ID.
/// </summary>
public class RailBuildStoredData
{
    public int worldID;
    public int levelID;
    public int buildID;
    /// <summary>The resources still owed; the build zone pays into these very records.</summary>
    public ResourceStatsModel[] storedBuildResourceModels = Array.Empty<ResourceStatsModel>();
    public bool isCompleted;
}
