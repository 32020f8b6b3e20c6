using System.Globalization;

namespace Railhaven.Desktop;

/// <summary>
/// Reads the command line. A bad value never stops the game: it becomes a warning and the default is kept.
/// </summary>
public static class OptionParser
{
    public const string Usage = """
        Usage: Railhaven [options]
          --size WxH          window size in pixels (default 540x960, portrait)
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG before quitting
          --data-dir DIR      keep saves and preferences in DIR
          --headless          no window: run the game loop with a fixed 1/60 s frame time
          --seed N            seed of the game's random source (default 0)
          --autoplay NAME     let a script play through the real input (harvest, repair, idle)
          --msaa off|2|4      anti-aliasing for this run (default: stored setting, else off under software GL)
          --scene showcase    open the engine showcase instead of the game
          --bench             print benchmark figures (add --soak for the long runs)
          --help              show this text
        Save tools: Railhaven save dump FILE | Railhaven save write FILE
        """;

    public static ParsedOptions Parse(IReadOnlyList<string> args)
    {
        var warnings = new List<string>();
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                warnings.Add($"Unknown argument \"{arg}\" is ignored.");
                continue;
            }
            options = arg switch
            {
                "--help" or "-h" => options with { Help = true },
                "--headless" => options with { Headless = true },
                "--bench" => options with { Bench = true },
                "--soak" => options with { Soak = true },
                "--size" => ApplySize(options, Value(args, ref i, arg, warnings), warnings),
                "--frames" => ApplyFrames(options, Value(args, ref i, arg, warnings), warnings),
                "--seed" => ApplySeed(options, Value(args, ref i, arg, warnings), warnings),
                "--scene" => ApplyScene(options, Value(args, ref i, arg, warnings), warnings),
                "--screenshot" => Value(args, ref i, arg, warnings) is { } shot ? options with { ScreenshotPath = shot } : options,
                "--autoplay" => Value(args, ref i, arg, warnings) is { } script ? options with { Autoplay = script } : options,
                "--msaa" => ApplyMsaa(options, Value(args, ref i, arg, warnings), warnings),
                "--data-dir" => Value(args, ref i, arg, warnings) is { } dir ? options with { DataDir = dir } : options,
                _ => Unknown(options, arg, warnings),
            };
        }
        return new ParsedOptions(options, warnings);
    }

    /// <summary>"WxH" with both sides 1–16384; "540x960", "1280X720" and "800×600" are accepted.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X', '×');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384;
    }

    private static string? Value(IReadOnlyList<string> args, ref int i, string option, List<string> warnings)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
        warnings.Add($"Option {option} needs a value; it is ignored.");
        return null;
    }

    private static HostOptions ApplySize(HostOptions o, string? value, List<string> warnings)
    {
        if (value == null) return o;
        if (TryParseSize(value, out int w, out int h)) return o with { Width = w, Height = h };
        warnings.Add($"Window size \"{value}\" is not WxH with sides 1-16384; using {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}.");
        return o with { Width = HostOptions.DefaultWidth, Height = HostOptions.DefaultHeight };
    }

    private static HostOptions ApplyFrames(HostOptions o, string? value, List<string> warnings)
    {
        if (value == null) return o;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return o with { Frames = n };
        warnings.Add($"Frame count \"{value}\" is not a positive whole number; running until the window closes.");
        return o with { Frames = null };
    }

    private static HostOptions ApplySeed(HostOptions o, string? value, List<string> warnings)
    {
        if (value == null) return o;
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return o with { Seed = seed };
        warnings.Add($"Seed \"{value}\" is not a whole number; using 0.");
        return o with { Seed = 0 };
    }

    private static HostOptions ApplyScene(HostOptions o, string? value, List<string> warnings)
    {
        if (value == null) return o;
        if (string.Equals(value, "showcase", StringComparison.OrdinalIgnoreCase)) return o with { Scene = HostScene.Showcase };
        if (string.Equals(value, "game", StringComparison.OrdinalIgnoreCase)) return o with { Scene = HostScene.Game };
        warnings.Add($"Scene \"{value}\" is unknown (try \"showcase\"); starting the game.");
        return o with { Scene = HostScene.Game };
    }

    private static HostOptions ApplyMsaa(HostOptions o, string? value, List<string> warnings)
    {
        if (value == null) return o;
        if (Rendering.AntiAliasing.Parse(value) is { } samples) return o with { Msaa = samples };
        warnings.Add($"Anti-aliasing \"{value}\" is not off, 2 or 4; using the stored setting.");
        return o;
    }

    private static HostOptions Unknown(HostOptions o, string arg, List<string> warnings)
    {
        warnings.Add($"Unknown option {arg} is ignored (see --help).");
        return o;
    }
}

public sealed record ParsedOptions(HostOptions Options, IReadOnlyList<string> Warnings);
