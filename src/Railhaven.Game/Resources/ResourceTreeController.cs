namespace Railhaven.Game;

/// <summary>A tree: a productive hit shows wood chips and the "+n" yield a moment after the swing lands.</summary>
public class ResourceTreeController : BaseResourceController
{
    public override ResourceStatsModel? CollectResource(float power)
    {
        var result = base.CollectResource(power);
        if (result is { amount: > 0 }) RequestHitEffects(EffectType.TreeChop, hitFXPos, result.amount);
        return result;
    }
}
