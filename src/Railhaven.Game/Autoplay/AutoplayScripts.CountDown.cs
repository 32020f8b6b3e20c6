using System.Collections;

namespace Railhaven.Game;

/// <summary>"countdown": with the level waiting at the menu, presses PLAY as a player would and watches the count-down start the game.</summary>
public static partial class AutoplayScripts
{
    private static IEnumerator CountDown(AutoplayDriver d)
    {
        yield return d.Until(() => MenuManager.HasInstance && MenuManager.instance.playButton is { IsActiveAndEnabled: true }
            && LevelController.HasInstance, 20f);
        var play = MenuManager.HasInstance ? MenuManager.instance.playButton : null;
        if (play is not { IsActiveAndEnabled: true })
        {
            d.Note("the menu's PLAY button is not shown (run with --menu)");
            yield break;
        }
        yield return d.Tap(play);
        d.Note("PLAY pressed");
        yield return d.UntilPlaying();
        d.Note("the count-down started the game");
    }
}
