using Railhaven.Desktop.Bench;
using Railhaven.Engine;

namespace Railhaven.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "save") return SaveCommand.Run(args[1..], Console.In, Console.Out, Console.Error);
        using var log = ConsoleLog.Attach(Console.Out);
        var parsed = OptionParser.Parse(args);
        foreach (var warning in parsed.Warnings) GameLog.Warning(warning);
        var options = parsed.Options;
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Usage);
            return 0;
        }
        ApplyDataDir(options.DataDir);
        if (options.Bench) return BenchRunner.Run(options, Console.Out);
        return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
    }

    private static void ApplyDataDir(string? dir)
    {
        if (dir == null) return;
        try
        {
            DataFolder.Override(dir);
            GameLog.Info($"Data folder: {DataFolder.Path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Warning($"Data folder \"{dir}\" cannot be used ({e.Message}); the default folder is kept.");
            DataFolder.Override(null);
        }
    }
}
