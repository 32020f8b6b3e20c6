using System.Diagnostics;

namespace Railhaven.Tests.Desktop;

/// <summary>Runs the built game executable (Railhaven.dll, copied next to the tests) in a child process.</summary>
internal static class DesktopProcess
{
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Railhaven.dll");

    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static Result Run(IEnumerable<string> gameArgs, TimeSpan timeout) => Start("dotnet", new[] { GameDll }.Concat(gameArgs), timeout);

    /// <summary>The same, on a virtual display of its own.</summary>
    public static Result RunUnderXvfb(IEnumerable<string> gameArgs, TimeSpan timeout) =>
        Start("xvfb-run", new[] { "-a", "-s", XvfbScreen, "dotnet", GameDll }.Concat(gameArgs), timeout);

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static Result Start(string program, IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(timeout);
        if (!finished) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return new Result(finished ? process.ExitCode : -1, output.Result, errors.Result, !finished);
    }
}
