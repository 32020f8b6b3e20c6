using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Saves that do not wait for the player to quit: every <see cref="AutosaveInterval"/> seconds of play
/// since the last save (none once the game is lost or won), and at once when something built or bought is
/// completed, so a crash or a kill loses at most half a minute of play and never a completed build.
/// </summary>
public sealed partial class DataManager
{
    public const float AutosaveInterval = 30f;

    // Game time of the last save attempt; play (scaled time) moves it on, a paused game does not.
    [NotCloned] private double lastSaveAttemptAt;

    // Between a level reset wiping the progress and the defaults being rebuilt, the old records are still in
    // memory: an autosave then would write the wiped progress back.
    [NotCloned] private bool wipePending;

    /// <summary>A stretch, bridge, machine or wagon was completed: saved at once so a crash cannot take it back.</summary>
    public void SaveAfterCompletion()
    {
        if (loaded && !wipePending) GuardedSave();
    }

    protected override void Update()
    {
        if (!loaded || wipePending || IsGameOver() || World.Time.Time - lastSaveAttemptAt < AutosaveInterval) return;
        GuardedSave();
    }

    // A lost or won game has had its last save with its end panel; nothing is played after it (the thieves of a
    // night may still be raiding a fallen character's stock), so the clock writes nothing more until the next level.
    private static bool IsGameOver() =>
        GameManager.HasInstance && GameManager.instance.gameState is GameState.GameOver or GameState.GameFinished;
}
