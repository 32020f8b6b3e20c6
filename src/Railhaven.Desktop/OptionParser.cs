/*
 * Turns the argument list into one ParsedOptions through a command tree that is built once, when
 * the class is initialised, and shared by every call. Parse first rewrites the raw arguments, then
 * runs the tree, whose per-option parsers convert text to values and record bad input as errors.
 * Only a parse free of errors is copied into HostOptions and checked for options that clash. The
 * save subcommand leaves this path early and hands back its raw arguments, which the caller
 * recognises by their being non-null. No problem with the options is thrown to the caller; they
 * come back as text in Errors.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Railhaven.Game;

namespace Railhaven.Desktop;

/// <summary>
/// Reads the command line with System.CommandLine, so the game follows the usual conventions
/// (<c>--opt value</c>, <c>--opt=value</c>, generated help). A wrong option is an error, never a quiet
/// fallback: the caller prints each error as one line and exits with 2.
/// </summary>
public static class OptionParser
{
    private static readonly Option<(int Width, int Height)?> Size = new("--size")
    {
        HelpName = "WxH", Description = "window size in pixels (default 540x960, portrait)", CustomParser = ParseSize,
    };
    private static readonly Option<int?> Frames = new("--frames")
    {
        HelpName = "N", Description = "quit after N frames (a fixed 1/60 s each)", CustomParser = ParseFrames,
    };
    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "FILE", Description = "save the last frame as a PNG before quitting (needs a window)",
    };
    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR", Description = "keep saves, preferences and the log in DIR (or set RAILHAVEN_DATA_DIR)",
    };
    private static readonly Option<bool> Headless = new("--headless") { Description = "no window: run the game loop with a fixed 1/60 s frame time" };
    private static readonly Option<int> Seed = new("--seed") { HelpName = "N", Description = "seed of the game's random source (default 0)", CustomParser = ParseSeed };
    private static readonly Option<HostScene> Scene = new("--scene") { HelpName = "game|showcase|components", Description = "open the engine showcase (or its gallery of the game's components) instead of the game", CustomParser = ParseScene };
    private static readonly Option<string?> Autoplay = new("--autoplay")
    {
        HelpName = "NAME", Description = "let a script play through the real input (" + string.Join(", ", AutoplayScripts.Names) + ")", CustomParser = ParseAutoplay,
    };
    private static readonly Option<bool> Bench = new("--bench") { Description = "print benchmark figures (add --soak for the long runs)" };
    private static readonly Option<string?> BenchOnly = new("--bench-only") { HelpName = "NAME", Description = "with --bench: run only the sections whose name holds NAME (for example train)" };
    private static readonly Option<bool> Soak = new("--soak") { Description = "with --bench: also run the long soak benchmarks" };
    private static readonly Option<bool> Verbose = new("--verbose") { Description = "print every log line, not only warnings and errors" };
    private static readonly Option<(int Width, int Height)?> Resize = new("--resize")
    {
        HelpName = "WxH", Description = "with --frames: resize the window to WxH halfway through the run", CustomParser = ParseSize,
    };
    private static readonly Option<bool> Menu = new("--menu") { Description = "wait at the menu: PLAY counts down and flies the camera in" };
    private static readonly Option<int?> Msaa = new("--msaa") { HelpName = "off|2|4", Description = "anti-aliasing samples of the window", CustomParser = ParseMsaa };

    private static readonly Argument<string[]> SaveArgs = new("args") { Arity = ArgumentArity.ZeroOrMore, HelpName = "dump FILE | write FILE" };

    /// <summary>
    /// MissingValues looks arguments up in this list by exact name. "--frames=10" equals no name
    /// here, so the joined form goes straight to the parser.
    /// </summary>
    private static readonly Option[] ValueOptions = { Size, Frames, Screenshot, DataDir, Seed, Scene, Autoplay, Msaa, Resize };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// options and SaveArgs; moved above them, BuildRoot would add nulls to the tree.
    /// </summary>
    private static readonly RootCommand Root = BuildRoot();

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Railhaven: walk the railway, harvest, and repair the track beside the train.");
        foreach (Option option in new Option[] { Size, Frames, Screenshot, DataDir, Headless, Seed, Autoplay, Scene, Bench, BenchOnly, Soak, Verbose, Msaa, Resize, Menu })
            root.Options.Add(option);
        // With unmatched tokens tolerated, words this command does not know raise no parse error.
        var save = new Command("save", "save dump FILE prints a save as JSON; save write FILE writes one from JSON on standard input")
        {
            TreatUnmatchedTokensAsErrors = false,
        };
        save.Arguments.Add(SaveArgs);
        root.Subcommands.Add(save);
        // The game itself runs without a subcommand; the host starts it from the options read.
        root.SetAction(_ => 0);
        return root;
    }

    /// <summary>The generated help text.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringWriter();
            // Invoking the same tree with --help makes the library write its help into the string,
            // so a new option appears there without further work.
            Root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString();
        }
    }

    public static ParsedOptions Parse(IReadOnlyList<string> args)
    {
        var split = SplitEmptyValues(args);
        var result = Root.Parse(split);
        var errors = result.Errors.Select(e => e.Message).ToList();
        // Inserted at the front because only the first error survives below: "--frames --headless"
        // then reports that --frames needs a value, ahead of any complaint about the text
        // "--headless". The save command is exempt, since its arguments are its own.
        if (result.CommandResult.Command.Name != "save") errors.InsertRange(0, MissingValues(split));
        // SaveArgs is non-null even when nothing follows "save"; the caller chooses the save tool
        // by that, before it looks at Errors.
        if (result.CommandResult.Command.Name == "save")
            return new ParsedOptions(new HostOptions(), errors, result.GetValue(SaveArgs) ?? Array.Empty<string>());
        // Returning here keeps Read away from values whose parser failed. The options handed back
        // are plain defaults, so they say nothing about the command line.
        if (errors.Count > 0) return new ParsedOptions(new HostOptions(), errors.Distinct().Take(1).ToList(), null);
        var options = Read(result);
        return new ParsedOptions(options, Conflicts(options).ToList(), null);
    }

    /// <summary>
    /// "--data-dir=" names an empty value; the parser would take the next argument as the value instead,
    /// so the empty value is passed on as an argument of its own.
    /// </summary>
    private static List<string> SplitEmptyValues(IReadOnlyList<string> args)
    {
        var split = new List<string>(args.Count + 1);
        foreach (string arg in args)
        {
            // Matches only when the first '=' is also the last character: "--data-dir=" becomes
            // "--data-dir" and "", while "--data-dir=a=" has a value and stays whole. The length
            // test leaves a bare "--=" alone.
            if (arg.Length > 3 && arg.StartsWith("--", StringComparison.Ordinal) && arg.EndsWith('=') && arg.IndexOf('=') == arg.Length - 1)
            {
                split.Add(arg[..^1]);
                split.Add("");
            }
            else split.Add(arg);
        }
        return split;
    }

    /// <summary>
    /// An option that needs a value, followed by another option or by nothing: the parser would take the
    /// next option as the value ("--frames --headless"), so this is caught first.
    /// </summary>
    private static IEnumerable<string> MissingValues(List<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            bool needsValue = ValueOptions.Any(o => o.Name == args[i]);
            // Only a double dash counts as another option, so "--seed -5" passes, and so does the
            // empty argument made by SplitEmptyValues.
            if (needsValue && (i + 1 == args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                yield return $"Option {args[i]} needs a value.";
        }
    }

    /// <summary>
    /// An option left out reads as its type's default, which replaces the initialiser in
    /// HostOptions: a missing Scene is Game because that is the enum's first member, and a missing
    /// size is null and falls back to 540 and 960 here.
    /// </summary>
    private static HostOptions Read(ParseResult r)
    {
        var size = r.GetValue(Size);
        return new HostOptions
        {
            Width = size?.Width ?? HostOptions.DefaultWidth,
            Height = size?.Height ?? HostOptions.DefaultHeight,
            Frames = r.GetValue(Frames),
            ScreenshotPath = r.GetValue(Screenshot),
            DataDir = r.GetValue(DataDir),
            Headless = r.GetValue(Headless),
            Seed = r.GetValue(Seed),
            Scene = r.GetValue(Scene),
            Autoplay = r.GetValue(Autoplay),
            Bench = r.GetValue(Bench),
            Soak = r.GetValue(Soak),
            BenchOnly = r.GetValue(BenchOnly),
            Verbose = r.GetValue(Verbose),
            Msaa = r.GetValue(Msaa),
            ResizeTo = r.GetValue(Resize),
            WaitAtMenu = r.GetValue(Menu),
            Help = r.GetResult(Root.Options.First(o => o.Name == "--help")) != null,
        };
    }

    /// <summary>Options that parse alone but cannot work together.</summary>
    private static IEnumerable<string> Conflicts(HostOptions o)
    {
        // The program prints just the first error, so the order of these tests decides which clash
        // is named.
        if (o.Headless && o.ScreenshotPath != null) yield return "--screenshot needs a window and cannot be used with --headless.";
        if (o.Soak && !o.Bench) yield return "--soak only applies to --bench.";
        if (o.BenchOnly != null && !o.Bench) yield return "--bench-only only applies to --bench.";
        if (o.ResizeTo != null && (o.Frames == null || o.Headless)) yield return "--resize needs a window and --frames.";
    }

    /// <summary>"WxH" with both sides 1–16384; "540x960", "1280X720" and "800×600" are accepted.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X', '×');
        // NumberStyles.None refuses signs and inner spaces, and a number too large for int fails
        // too. The outputs count only when the result is true: "540x" returns false with width
        // already 540.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= 16384 && height is >= 1 and <= 16384;
    }

    /// <summary>
    /// Serves both --size and --resize, so a bad --resize value is also reported as a window size.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult r)
    {
        string text = Token(r);
        if (TryParseSize(text, out int w, out int h)) return (w, h);
        r.AddError($"Window size \"{text}\" is not WxH with sides 1-16384.");
        return null;
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        string text = Token(r);
        // Zero, a sign and a number beyond int, such as 3000000000, all end in the same error.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        r.AddError($"Frame count \"{text}\" is not a positive whole number.");
        return null;
    }

    private static int ParseSeed(ArgumentResult r)
    {
        string text = Token(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) return seed;
        r.AddError($"Seed \"{text}\" is not a whole number.");
        // AddError is what marks the failure; this 0 never reaches the game, because Parse stops
        // on errors before Read.
        return 0;
    }

    private static HostScene ParseScene(ArgumentResult r)
    {
        string text = Token(r);
        // The nullable result keeps an unknown name apart from Game, which is itself the enum's
        // zero value.
        HostScene? scene = text.Trim().ToLowerInvariant() switch { "game" => HostScene.Game, "showcase" => HostScene.Showcase, "components" => HostScene.Components, _ => null };
        if (scene == null) r.AddError($"Scene \"{text}\" is unknown (game, showcase or components).");
        return scene ?? HostScene.Game;
    }

    private static string? ParseAutoplay(ArgumentResult r)
    {
        string text = Token(r);
        // The name goes on as typed; Find only decides whether it is known.
        if (AutoplayScripts.Find(text) != null) return text;
        r.AddError($"Autoplay script \"{text}\" is unknown (known: {string.Join(", ", AutoplayScripts.Names)}).");
        return null;
    }

    private static int? ParseMsaa(ArgumentResult r)
    {
        string text = Token(r);
        // "off" gives 0, which is a choice of its own: null in HostOptions means that the option
        // was not given.
        int? samples = text.Trim().ToLowerInvariant() switch { "off" => 0, "2" => 2, "4" => 4, _ => null };
        if (samples == null) r.AddError($"Anti-aliasing \"{text}\" is not off, 2 or 4.");
        return samples;
    }

    /// <summary>
    /// Without a token this gives an empty string, which the number, size, scene and anti-aliasing
    /// parsers turn into their usual error, so "--frames=" is refused.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";
}

/// <summary>The options read, the errors found (each one line), and the arguments of the save tool when it was asked for.</summary>
public sealed record ParsedOptions(HostOptions Options, IReadOnlyList<string> Errors, string[]? SaveArgs);
