/*
 * Flies a collected card to the camera in a per-frame routine, while the base class marks it
 * collected so that another touch mid-flight starts nothing.
 */
using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A card booster: it flies up to the camera and opens the choice of ability cards.</summary>
public sealed class BoosterAbilityCardController : BaseBoosterController
{
    // Card
    public float collectAnimSpeed = 3f;

    public override void CollectBooster()
    {
        StartRoutine(CollectCard());
        base.CollectBooster();
    }

    private IEnumerator CollectCard()
    {
        var from = Transform.Position;
        EffectsManager.instance.RequestEffect(EffectType.CollectRareItem, from + Vector3.UnitY, Vector3.Zero);
        // Read once, so the card does not follow a camera moving mid-flight; without a camera
        // controller it rises 10 units.
        var to = CameraController.HasInstance ? CameraController.instance.Transform.Position : from + Vector3.UnitY * 10f;
        float t = 0f;
        while (t < 1f)
        {
            // At speed 3 the flight takes about a third of a second; the last step may overshoot
            // 1, hence the clamp.
            t += World.Time.DeltaTime * collectAnimSpeed;
            Transform.Position = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            yield return null;
        }
        if (MenuManager.HasInstance) MenuManager.instance.ToggleSelectAbilityCardPanel(true);
        SceneObject.SetActive(false);
    }
}
