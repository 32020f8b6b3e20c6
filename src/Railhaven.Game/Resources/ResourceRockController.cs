using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A rock: a productive hit throws stone chips and the "+n" yield just above the ground, a moment after the swing.</summary>
public class ResourceRockController : BaseResourceController
{
    [NotCloned] public Vector3 effectPos;

    protected override void OnEnable()
    {
        base.OnEnable();
        effectPos = Transform.Position + Vector3.UnitY;
    }

    public override ResourceStatsModel? CollectResource(float power)
    {
        var result = base.CollectResource(power);
        if (result is { amount: > 0 }) RequestHitEffects(EffectType.RockQuarry, effectPos, result.amount);
        return result;
    }
}
