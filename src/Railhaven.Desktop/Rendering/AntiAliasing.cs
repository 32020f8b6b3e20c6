using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The anti-aliasing setting: off, 2× or 4× multisampling. The command line wins for its run, then the
/// player's stored setting; with neither, software OpenGL gets none (there 4× makes every frame about
/// 1.6× longer) and a graphics card gets 4×.
/// </summary>
public static class AntiAliasing
{
    public const string PreferenceKey = "AntiAliasing";
    public const int HardwareDefault = 4;

    /// <summary>"off", "0", "2" or "4" as samples per pixel; null for anything else.</summary>
    public static int? Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "off" or "0" => 0,
        "2" or "2x" => 2,
        "4" or "4x" => 4,
        _ => null,
    };

    public static bool IsValid(int samples) => samples is 0 or 2 or 4;

    /// <summary>Samples per pixel for this run.</summary>
    public static int Resolve(int? commandLine, Preferences preferences, string rendererName)
    {
        if (commandLine is { } given && IsValid(given)) return given;
        if (preferences.HasKey(PreferenceKey))
        {
            int stored = preferences.GetInt(PreferenceKey, -1);
            if (IsValid(stored)) return stored;
            GameLog.Warning($"Stored anti-aliasing setting {stored} is not 0, 2 or 4; using the default for this machine.");
        }
        return DefaultFor(rendererName);
    }

    public static int DefaultFor(string rendererName) => IsSoftware(rendererName) ? 0 : HardwareDefault;

    /// <summary>Whether the GL driver draws on the processor (Mesa's llvmpipe, softpipe and swrast, Windows' fallback, SwiftShader).</summary>
    public static bool IsSoftware(string rendererName)
    {
        if (string.IsNullOrWhiteSpace(rendererName)) return true;
        foreach (var marker in SoftwareMarkers)
            if (rendererName.Contains(marker, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static readonly string[] SoftwareMarkers = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render", "swiftshader" };
}
