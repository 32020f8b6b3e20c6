/*
 * Runs one selected ability from tap to expiry. InitItem binds an ability and shows the icon; a
 * tap marks the ability activated and hands AbilityTimer to the manager as a routine. The timer
 * announces the start, counts whole ticks down from the ability's duration while updating the text
 * and overlay, then clears the state, reports the end and hides the icon.
 */
using System.Collections;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>An icon in the row of selected abilities: tapping it starts the ability and a countdown runs over the icon.</summary>
public sealed class AbilityActivationItemController : Component
{
    // UI CFG
    public UIImage? itemIcon;
    public UIImage? activatedOverlay;
    public UIText? activatedTimerTMP;
    public UIButton? activateButton;

    [NotCloned] public AbilityModel? currentAbilityModel;
    [NotCloned] public bool isRunning;

    protected override void OnEnable()
    {
        if (activateButton != null) activateButton.OnClick += ActivateAbility;
    }

    protected override void OnDisable()
    {
        if (activateButton != null) activateButton.OnClick -= ActivateAbility;
    }

    public void InitItem(AbilityModel ability)
    {
        currentAbilityModel = ability;
        activatedOverlay?.SceneObject.SetActive(false);
        if (activatedTimerTMP != null) activatedTimerTMP.Text = "";
        SceneObject.SetActive(true);
        if (itemIcon != null) itemIcon.Sprite = ability.abilityIcon;
    }

    /// <summary>The icon's button: an ability not yet running starts.</summary>
    public void ActivateAbility()
    {
        var ability = currentAbilityModel;
        // Either flag blocks a second countdown: isRunning belongs to this icon, isActivated to
        // the ability itself.
        if (ability == null || isRunning || ability.isActivated) return;
        ability.ActivateAbility();
        // The manager runs the countdown, so it goes on while the row is hidden.
        AbilitiesManager.instance.StartRoutine(AbilityTimer(ability));
    }

    public IEnumerator AbilityTimer(AbilityModel ability)
    {
        isRunning = true;
        AbilitiesManager.instance.RaiseActivated(ability);
        activatedOverlay?.SceneObject.SetActive(true);
        int ticks = ability.duration;
        if (activatedTimerTMP != null) activatedTimerTMP.Text = string.Format("{0}", ticks);
        if (activatedOverlay != null) activatedOverlay.FillAmount = 1f;
        float t = 0f;
        while (true)
        {
            t += World.Time.DeltaTime;
            if (t > 1f)
            {
                t = 0f;
                ticks--;
                // Pads a single digit, so 10 is followed by "09"; the starting value set before
                // the loop is not padded.
                if (activatedTimerTMP != null) activatedTimerTMP.Text = string.Format("{0}{1}", ticks < 10 ? "0" : "", ticks);
                // A duration of zero or less still runs until the first tick, since the end is
                // tested only here.
                if (ticks <= 0)
                {
                    if (activatedOverlay != null) activatedOverlay.FillAmount = 0f;
                    if (ability.isActivated) ability.AbilityDeactivated();
                    isRunning = false;
                    // isActivated and isRunning are already false when the manager hears of the
                    // end.
                    AbilitiesManager.instance.AbilityDeactivated(ability);
                    SceneObject.SetActive(false);
                    yield break;
                }
                // The overlay shrinks in steps: with a duration of 30, the first tick leaves
                // 29/30, about 0.97.
                if (activatedOverlay != null) activatedOverlay.FillAmount = (float)ticks / ability.duration;
            }
            yield return null;
        }
    }
}
