using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Desktop.Bench;

/// <summary>A fresh run of the game in a throw-away data folder, so the benchmark never touches a player's save.</summary>
public sealed class LevelWorld : IDisposable
{
    private readonly string folder;

    public LevelWorld(int seed = 1)
    {
        folder = Directory.CreateTempSubdirectory("railhaven-bench-").FullName;
        DataFolder.Override(folder);
        World = GameBoot.CreateWorld(seed, Preferences.Load(folder));
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        DataFolder.Override(null);
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
