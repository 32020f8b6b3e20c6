using Railhaven.Desktop.Bench;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// Reads the command line and starts the game. Every mistake the command line can make (a wrong
/// option, no display, an unusable data folder or screenshot name) is one line on the error output
/// and exit code 2, found before anything is written.
/// </summary>
public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var parsed = OptionParser.Parse(args);
        if (parsed.SaveArgs != null) return SaveCommand.Run(parsed.SaveArgs, Console.In, Console.Out, Console.Error);
        var options = parsed.Options;
        if (options.Help)
        {
            Console.Write(OptionParser.Usage);
            return 0;
        }
        if (FirstProblem(parsed) is { } problem)
        {
            Console.Error.WriteLine("Railhaven: " + problem);
            return UsageError;
        }
        var dataDir = DataDirectory.Resolve(options.DataDir, Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
        if (dataDir.Error != null)
        {
            Console.Error.WriteLine("Railhaven: " + dataDir.Error);
            return UsageError;
        }
        DataFolder.Override(dataDir.Path);
        return Run(options);
    }

    private static string? FirstProblem(ParsedOptions parsed)
    {
        if (parsed.Errors.Count > 0) return parsed.Errors[0] + " (see --help)";
        var o = parsed.Options;
        if (!o.Headless && !o.Bench && !GameWindow.DisplayAvailable()) return GameWindow.NoDisplay;
        return o.ScreenshotPath != null ? ScreenshotTarget.Problem(o.ScreenshotPath) : null;
    }

    private static int Run(HostOptions options)
    {
        using var console = ConsoleLog.Attach(Console.Out, options.Verbose ? LogLevel.Info : LogLevel.Warning);
        using var file = LogFile.Open(DataFolder.Path);
        using var signals = QuitSignals.Listen();
        GameLog.Info($"Data folder: {DataFolder.Path}" + (file != null ? $"; log: {file.Path}" : ""));
        if (options.Bench) return BenchRunner.Run(options, Console.Out);
        return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
    }
}
