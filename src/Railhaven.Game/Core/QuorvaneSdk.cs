/*
 * Keeps level notifications in memory and announces readiness through the world's scheduler. The
 * listener is read only when the coroutine started by Initialize resumes, so it must be set before
 * then. The level methods all pass through Record, which does not wait for IsReady.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Stand-in for the publisher's analytics SDK on the desktop: initialisation calls the ready listener
/// once, on the main thread, one frame later; level notifications are recorded (tests read them) and logged.
/// </summary>
public sealed class QuorvaneSdk
{
    private Action? readyListener;
    private bool initialised;
    private readonly List<AnalyticsNotification> notifications = new();

    /// <summary>
    /// A live view of the list, so later notifications appear in it too.
    /// </summary>
    public IReadOnlyList<AnalyticsNotification> Notifications => notifications;
    public bool IsReady { get; private set; }

    public void SetReadyListener(Action listener) => readyListener = listener;

    public void Initialize(World world)
    {
        // A repeated call stops here, so the listener cannot run twice.
        if (initialised) return;
        initialised = true;
        world.Scheduler.Start(ReadyNextFrame());
    }

    private System.Collections.IEnumerator ReadyNextFrame()
    {
        yield return null;
        // Set before the listener runs, so code inside it already reads true.
        IsReady = true;
        GameLog.Info("SDK ready");
        readyListener?.Invoke();
    }

    public void LevelStarted(string levelType, long levelNumber, Action callback, string customString) =>
        Record(AnalyticsEvent.LevelStarted, levelType, levelNumber, callback, customString);

    public void LevelCompleted(string levelType, long levelNumber, Action callback, string customString) =>
        Record(AnalyticsEvent.LevelCompleted, levelType, levelNumber, callback, customString);

    public void LevelFailed(string levelType, long levelNumber, Action callback, string customString) =>
        Record(AnalyticsEvent.LevelFailed, levelType, levelNumber, callback, customString);

    private void Record(AnalyticsEvent kind, string levelType, long levelNumber, Action callback, string customString)
    {
        var n = new AnalyticsNotification(kind, levelType, levelNumber, customString);
        notifications.Add(n);
        GameLog.Info($"Analytics: {kind} {levelType} {levelNumber} {customString}");
        // Runs before the level method returns and after the entry is stored, so the callback
        // finds it in Notifications; it must not be null.
        callback();
    }
}

public enum AnalyticsEvent { LevelStarted, LevelCompleted, LevelFailed }

public readonly record struct AnalyticsNotification(AnalyticsEvent Kind, string LevelType, long LevelNumber, string CustomString);
