namespace Railhaven.Desktop;

/// <summary>What the command line asked for. Defaults give an interactive 540×960 window running the game.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int Seed { get; init; }
    public HostScene Scene { get; init; } = HostScene.Game;
    public bool Bench { get; init; }
    public bool Soak { get; init; }
    /// <summary>With <see cref="Bench"/>: only the sections whose name holds this text; null runs them all.</summary>
    public string? BenchOnly { get; init; }
    public bool Help { get; init; }
    /// <summary>Name of a scripted-play script that drives the joystick; null plays by hand.</summary>
    public string? Autoplay { get; init; }
    /// <summary>Print every log line on the terminal, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    /// <summary>Multisampling samples per pixel (0, 2 or 4); null leaves it to the stored setting or the machine's default.</summary>
    public int? Msaa { get; init; }
    /// <summary>A counted window run resizes its window to this size at its middle frame (resizing while playing).</summary>
    public (int Width, int Height)? ResizeTo { get; init; }
    /// <summary>The level waits at the menu for PLAY, which runs the count-down and the camera's fly-in.</summary>
    public bool WaitAtMenu { get; init; }
}

public enum HostScene { Game, Showcase, Components }
