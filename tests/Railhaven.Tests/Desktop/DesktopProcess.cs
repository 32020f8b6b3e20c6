/*
 * Launches the game through the dotnet host and captures what it prints, either to completion
 * under a time limit or as a live process that a test can signal. Both ways build their start info
 * in one place, with redirected output and optional environment changes. The run to completion
 * returns exit code, texts and a timeout flag; the live start hands the process to the caller, who
 * must end and dispose it.
 */
using System.Diagnostics;

namespace Railhaven.Tests.Desktop;

/// <summary>Runs the built game executable (Railhaven.dll, copied next to the tests) in a child process.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// Passed to xvfb-run as one argument after -s, so the spaces stay inside it.
    /// </summary>
    public const string XvfbScreen = "-screen 0 1280x1024x24";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Railhaven.dll");

    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static Result Run(IEnumerable<string> gameArgs, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start("dotnet", new[] { GameDll }.Concat(gameArgs), timeout, environment);

    /// <summary>Starts the game and leaves it running, its output read as it comes, for a test that signals it.</summary>
    public static Process StartGame(IEnumerable<string> gameArgs, Action<string> onOutputLine, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = Info("dotnet", new[] { GameDll }.Concat(gameArgs), environment);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start.");
        // Handlers are attached before reading begins so no line is missed. The two streams are
        // read independently, off the caller's thread, so the callback must tolerate overlapping
        // calls. Null data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) onOutputLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) onOutputLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The same, on a virtual display of its own.</summary>
    public static Result RunUnderXvfb(IEnumerable<string> gameArgs, TimeSpan timeout) =>
        Start("xvfb-run", new[] { "-a", "-s", XvfbScreen, "dotnet", GameDll }.Concat(gameArgs), timeout);

    /// <summary>Sends a POSIX signal (15 SIGTERM, 1 SIGHUP) to a process; true when it was delivered.</summary>
    public static bool Signal(Process process, int signal) => Kill(process.Id, signal) == 0;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static ProcessStartInfo Info(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable the child would otherwise inherit; variables not
            // named pass through unchanged.
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }

    private static Result Start(string program, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = Info(program, args, environment);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
        // Both streams are drained while the child runs; if they were read only after the wait, a
        // full pipe could block the child until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(timeout);
        // Killing the tree matters under xvfb-run, where the game is a descendant: a survivor
        // would hold the pipes open and the reads below would not finish.
        if (!finished) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        // A timed-out run reports -1 with whatever was printed before the kill, so check TimedOut
        // before reading the exit code.
        return new Result(finished ? process.ExitCode : -1, output.Result, errors.Result, !finished);
    }
}
