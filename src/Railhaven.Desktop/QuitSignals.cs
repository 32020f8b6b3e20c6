using System.Runtime.InteropServices;
using Railhaven.Engine;

namespace Railhaven.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a logout, a system shutdown, Ctrl+C) end the game the way Esc does: the
/// loop sees <see cref="Requested"/>, stops, and the world quits and saves. A second signal of the same
/// kind is not held back, so a game stuck in a save can still be ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static volatile bool requested;
    private readonly PosixSignalRegistration[] registrations;
    private readonly HashSet<PosixSignal> seen = new();

    private QuitSignals()
    {
        requested = false;
        registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }
            .Select(s => PosixSignalRegistration.Create(s, Handle)).ToArray();
    }

    /// <summary>A quit was asked for from outside the game.</summary>
    public static bool Requested => requested;

    public static QuitSignals Listen() => new();

    private void Handle(PosixSignalContext context)
    {
        lock (seen)
        {
            if (!seen.Add(context.Signal)) return;
        }
        context.Cancel = true;
        requested = true;
        GameLog.Info($"{context.Signal} received: saving and quitting.");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
