using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game;

/// <summary>
/// Runs the real game headless in a temporary data folder with a fixed frame time, and captures the log.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <param name="seed">The game's random source; 0 is what the executable uses unless told otherwise.</param>
    public GameHarness(string? dataDir = null, int seed = 1)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("railhaven-test-").FullName;
        OwnsDataDir = dataDir == null;
        DataFolder.Override(DataDir);
        Log = new MemoryLogSink();
        World = GameBoot.CreateWorld(seed, Preferences.Load(DataDir));
    }

    public string DataDir { get; }
    private bool OwnsDataDir { get; }
    public World World { get; }
    public MemoryLogSink Log { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Step(FrameTime);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Steps until the game has started (or fails after a generous limit).</summary>
    public void UntilStarted(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (GameManager.HasInstance && GameManager.instance.gameState == GameState.Started) return;
            World.Step(FrameTime);
        }
        throw new Xunit.Sdk.XunitException("The game did not start within " + maxFrames + " frames.");
    }

    /// <summary>Quits the world as the window would, so the quit save runs.</summary>
    public void Quit() => World.Quit();

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        DataFolder.Override(null);
        if (OwnsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        }
    }
}
