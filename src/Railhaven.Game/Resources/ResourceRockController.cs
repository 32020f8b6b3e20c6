using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A rock: a productive hit throws stone chips and the "+n" yield just above the ground, a moment after the swing.</summary>
public class ResourceRockController : BaseResourceController
{
    private const float EffectDelay = 0.3f;

    [NotCloned] public Vector3 effectPos;

    protected override void OnEnable()
    {
        base.OnEnable();
        effectPos = Transform.Position + Vector3.UnitY;
    }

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
        effects.RequestEffect(EffectType.RockQuarry, effectPos, Vector3.Zero);
        effects.RequestEffect(EffectType.CollectItem, effectPos, Vector3.Zero, null, string.Format("+{0}", amount), -1f, null);
    }
}
