using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The fighting properties the upgrades set, each held to its range (a falling interval can pass 0 otherwise).</summary>
public sealed partial class PlayerCharacterController
{
    // Fire rate, fire power and regeneration ranges
    public float minFireRate = 0.1f;
    public float maxFireRate = 0.5f;
    public float minDamageMultiplier = 1f;
    public float maxDamageMultiplier = 10f;
    public float minHealthRegenTime = 0.1f;
    public float maxHealthRegenTime = 2f;

    /// <summary>Seconds between shots.</summary>
    [NotCloned] public float currentFireRate = 0.5f;
    [NotCloned] public float currentDamageMultiplier = 1f;
    /// <summary>Seconds between regeneration ticks.</summary>
    [NotCloned] public float currentHealthRegenTime = 2f;

    public void EvaluateFireRate(UpgradeModel? model)
    {
        if (model != null) currentFireRate = Math.Clamp(model.GetCurrentUpgradeValue(), minFireRate, Math.Max(minFireRate, maxFireRate));
    }

    public void EvaluateFirePower(UpgradeModel? model)
    {
        if (model != null) currentDamageMultiplier = Math.Clamp(model.GetCurrentUpgradeValue(), minDamageMultiplier, Math.Max(minDamageMultiplier, maxDamageMultiplier));
    }

    public void EvaluateHealthRegen(UpgradeModel? model)
    {
        if (model != null) currentHealthRegenTime = Math.Clamp(model.GetCurrentUpgradeValue(), minHealthRegenTime, Math.Max(minHealthRegenTime, maxHealthRegenTime));
    }
}
