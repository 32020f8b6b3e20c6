using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A chest booster by a camp fire: its lid swings open and it pays its value out in money decks; the first one
/// opened during the tutorial's wait for the planks also opens the upgrades tutorial.
/// </summary>
public sealed class BoosterTentController : BaseBoosterController
{
    // Chest
    public Transform? chestTopTr;
    public Vector3 openRot = new(-110f, 0f, 0f);
    public float openAnimSpeed = 3f;
    public SceneObject? openItemFX;
    public SceneObject? fireFX;

    // Value
    public float chestValue = 10f;
    public int coinSpawnAmount = 10;

    public override void CollectBooster()
    {
        StartRoutine(OpenChest());
        base.CollectBooster();
    }

    private IEnumerator OpenChest()
    {
        var payPoint = (openItemFX?.Transform ?? Transform).Position;
        EffectsManager.instance.RequestEffect(EffectType.CollectRareItem, payPoint, Vector3.Zero);
        if (chestTopTr != null)
        {
            var from = chestTopTr.LocalRotation;
            var open = MathEx.FromEulerDegrees(openRot);
            float t = 0f;
            while (t < 1f)
            {
                t += World.Time.DeltaTime * openAnimSpeed;
                chestTopTr.LocalRotation = Quaternion.Slerp(from, open, Math.Clamp(t, 0f, 1f));
                yield return null;
            }
            chestTopTr.LocalRotation = open;
        }
        openItemFX?.SetActive(true);
        int decks = Math.Max(1, coinSpawnAmount);
        MoneyBunchManager.instance.InitMoneyBunch(payPoint, decks, chestValue / decks);
        fireFX?.SetActive(false);
        var prefs = World.Preferences;
        if (prefs.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0) == 7)
        {
            prefs.SetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 8);
            if (MenuManager.HasInstance) MenuManager.instance.ShowUpgradeOnboarding();
        }
    }
}
