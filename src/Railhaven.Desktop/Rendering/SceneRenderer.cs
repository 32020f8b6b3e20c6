using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Draws one frame of a world: sky and the 3D scene through the main camera (multisampled when
/// anti-aliasing is on), then the UI on top.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly WorldPass worldPass = new();
    private readonly UIPass uiPass = new();
    private readonly MultisampleTarget multisample = new();
    private OneByOnePass? oneByOne;
    private bool levelFrameNoted;

    /// <summary>The log line that tells how long after launch the first frame through a camera (the level) was drawn.</summary>
    public const string FirstLevelFrameLog = "First level frame drawn";

    public WorldPass World3D => worldPass;

    /// <summary>Multisampling samples per pixel wanted for the 3D picture: 0 (off), 2 or 4.</summary>
    public int AntiAliasingSamples { get; set; }

    /// <summary>Draws the 3D scene one object at a time instead (the benchmark's yardstick).</summary>
    public bool OneObjectAtATime { get; set; }

    public OneByOnePass? OneByOne => oneByOne;

    /// <summary>Samples in use last frame (0 when off or the driver could not give them).</summary>
    public int ActiveSamples => multisample.Samples;

    public void Draw(World world)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var settings = world.Service<RenderSettings>();
        var camera = settings.MainCamera;
        if (camera != null && !camera.IsActiveAndEnabled) camera = null;
        multisample.Begin(AntiAliasingSamples, width, height);
        SkyPainter.Paint(settings, camera, width, height);
        if (camera != null && OneObjectAtATime) (oneByOne ??= new OneByOnePass()).Draw(world, camera, width, height);
        else if (camera != null) worldPass.Draw(world, camera, width, height);
        multisample.Resolve();
        uiPass.Draw(world);
        if (camera != null && !levelFrameNoted) NoteFirstLevelFrame();
    }

    private void NoteFirstLevelFrame()
    {
        levelFrameNoted = true;
        var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        GameLog.Info($"{FirstLevelFrameLog} {since.TotalMilliseconds:0} ms after launch.");
    }

    public void Dispose()
    {
        multisample.Dispose();
        oneByOne?.Dispose();
        worldPass.Dispose();
        uiPass.Dispose();
    }
}
