using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A tree: a productive hit shows wood chips and the "+n" yield a moment after the swing lands.</summary>
public class ResourceTreeController : BaseResourceController
{
    private const float EffectDelay = 0.3f;

    public override ResourceStatsModel? CollectResource(float power)
    {
        var result = base.CollectResource(power);
        if (result is { amount: > 0 }) StartRoutine(HitEffects(result.amount));
        return result;
    }

    private IEnumerator HitEffects(int amount)
    {
        yield return Wait.Seconds(EffectDelay);
        var effects = EffectsManager.instance;
        effects.RequestEffect(EffectType.TreeChop, hitFXPos, Vector3.Zero);
        effects.RequestEffect(EffectType.CollectItem, hitFXPos, Vector3.Zero, null, string.Format("+{0}", amount), -1f, null);
    }
}
