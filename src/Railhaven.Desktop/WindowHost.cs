using Raylib_cs;
using Railhaven.Desktop.Audio;
using Railhaven.Desktop.Input;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Runs the game in a Raylib window: each frame the window size, input and notices go to the world,
/// then the world steps and draws. Escape, closing the window or a quit signal ends the loop, and the world quits (and saves).
/// </summary>
public static class WindowHost
{
    /// <summary>Exit code of a run whose screenshot could not be written (the game itself ran).</summary>
    public const int ScreenshotFailed = 1;

    private static bool screenshotFailed;

    public static int Run(HostOptions options)
    {
        screenshotFailed = false;
        bool timed = options.Frames != null;
        if (!GameWindow.Open(options.Width, options.Height, "Railhaven", targetFps: timed ? 0 : 60))
        {
            Console.Error.WriteLine("Railhaven: " + GameWindow.NoDisplay);
            return Program.UsageError;
        }
        try
        {
            using var world = WorldFactory.Create(options);
            using var renderer = new SceneRenderer();
            renderer.AntiAliasingSamples = AntiAliasing.Resolve(options.Msaa, world.Preferences, GlFunctions.RendererName());
            GameLog.Info($"Anti-aliasing: {(renderer.AntiAliasingSamples == 0 ? "off" : renderer.AntiAliasingSamples + "x")} ({GlFunctions.RendererName()}).");
            using var audio = RaylibAudioBackend.TryOpen();
            if (audio != null) world.Service<AudioSystem>().Backend = audio;
            Loop(world, renderer, options);
            world.Quit();
            return screenshotFailed ? ScreenshotFailed : 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Loop(World world, SceneRenderer renderer, HostOptions options)
    {
        var notices = new WindowNotices();
        var screen = new ScreenSizeFeed();
        using var input = new InputFeeder();
        long limit = options.Frames ?? long.MaxValue;
        bool captured = false;
        // The usual frame reuses one callback: a capturing lambda made every frame would allocate.
        Action present = () => Present(world, renderer, null);
        for (long frame = 0; frame < limit && !Raylib.WindowShouldClose() && !QuitSignals.Requested; frame++)
        {
            bool capture = options.ScreenshotPath != null && frame == limit - 1;
            // A counted run steps fixed 1/60 s frames, so the picture at frame N shows the same moment however fast the machine draws.
            float dt = options.Frames != null ? HeadlessHost.FrameTime : Raylib.GetFrameTime();
            if (options.ResizeTo is var (w, h) && frame == limit / 2) Raylib.SetWindowSize(w, h);
            Frame(world, renderer, notices, screen, input, capture ? options.ScreenshotPath : null, dt, present);
            captured |= capture;
        }
        // Closed early: the last picture is still wanted.
        if (options.ScreenshotPath != null && !captured) DrawOnly(world, renderer, options.ScreenshotPath);
    }

    private static void Frame(World world, SceneRenderer renderer, WindowNotices notices, ScreenSizeFeed screen, InputFeeder input, string? screenshot, float dt, Action present)
    {
        notices.Poll(world);
        screen.Feed(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        input.Feed(world);
        world.Step(dt, screenshot == null ? present : PresentAndSave(world, renderer, screenshot));
    }

    private static Action PresentAndSave(World world, SceneRenderer renderer, string screenshot) => () => Present(world, renderer, screenshot);

    private static void DrawOnly(World world, SceneRenderer renderer, string screenshot) => Present(world, renderer, screenshot);

    private static void Present(World world, SceneRenderer renderer, string? screenshot)
    {
        Raylib.BeginDrawing();
        renderer.Draw(world);
        if (screenshot != null) screenshotFailed |= !ScreenCapture.Save(screenshot);
        Raylib.EndDrawing();
    }
}
