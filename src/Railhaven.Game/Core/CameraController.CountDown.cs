using System.Collections;
using System.Globalization;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The opening count-down: the rig flies in from high above while the label counts down, then "GO!" starts the game.</summary>
public sealed partial class CameraController
{
    public const string GoText = "GO!";

    public Vector3 startInitPos, startEndPos;
    public Vector3 startInitRot, startEndRot;
    /// <summary>The fly-in positions are offsets from the target (the character's spawn point), so one rig serves every level.</summary>
    public bool flyInFromTarget = true;
    [DesignerRange(1, 3, "Count-down seconds")]
    public int waitTime = 3;
    public UIText? countDownText;
    /// <summary>What shows and hides with the count-down (the label and its backdrop); the label's own object when unset.</summary>
    public SceneObject? countDownPanel;
    public bool hasCountdown = true;

    [NotCloned] private bool countDownHasRun;

    /// <summary>Whether the count-down has been started (it runs once per level).</summary>
    public bool CountDownHasRun => countDownHasRun;

    public void StartCountDown()
    {
        if (countDownHasRun) return;
        countDownHasRun = true;
        if (MenuManager.HasInstance) MenuManager.instance.TogglePanel(PanelType.GamePlay, true);
        StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        var origin = flyInFromTarget && target != null ? target.Position : Vector3.Zero;
        if (hasCountdown)
        {
            int seconds = waitTime;
            ShowCount(seconds.ToString(CultureInfo.InvariantCulture));
            float wholeSecond = 0f;
            for (float t = 0f; t < 1f;)
            {
                float dt = World.Time.DeltaTime;
                t += dt / waitTime;
                PlaceFlyIn(origin, MathEx.Clamp01(t));
                wholeSecond += dt;
                if (wholeSecond >= 1f && seconds > 1)
                {
                    wholeSecond -= 1f;
                    ShowCount((--seconds).ToString(CultureInfo.InvariantCulture));
                }
                yield return null;
            }
            ShowCount(GoText);
        }
        PlaceFlyIn(origin, 1f);
        followVel = Vector3.Zero;
        if (GameManager.HasInstance) GameManager.instance.StartGame();
        yield return Wait.Seconds(0.5f);
        CountDownShown(false);
        yield return Wait.Seconds(3f);
    }

    /// <summary>While the level waits at the menu for PLAY, the rig holds the fly-in's first view, so PLAY starts the flight from there.</summary>
    private void HoldFlyInStartAtMenu()
    {
        if (countDownHasRun || !hasCountdown || target == null || !World.Service<PlayFromMenu>().waitForPlay) return;
        if (GameManager.HasInstance && GameManager.instance.gameState != GameState.NotStarted) return;
        PlaceFlyIn(flyInFromTarget ? target.Position : Vector3.Zero, 0f);
    }

    private void PlaceFlyIn(Vector3 origin, float t)
    {
        Transform.Position = origin + Vector3.Lerp(startInitPos, startEndPos, t);
        Transform.Rotation = MathEx.FromEulerDegrees(Vector3.Lerp(startInitRot, startEndRot, t));
    }

    private void ShowCount(string text)
    {
        if (countDownText == null) return;
        countDownText.Text = text;
        CountDownShown(true);
    }

    private void CountDownShown(bool shown) => (countDownPanel ?? countDownText?.SceneObject)?.SetActive(shown);
}
