namespace Railhaven.Game;

/// <summary>The gun and health figures the upgrades set, each clamped to its range.</summary>
public sealed partial class PlayerCharacterController
{
    public const float minDamageMultiplier = 1f, maxDamageMultiplier = 10f;
    public const float minFireRate = 0.1f, maxFireRate = 0.5f;
    public const float minHealthRegenTime = 0.1f, maxHealthRegenTime = 2f;

    /// <summary>Fire power: the factor on the gun's damage (0 until the upgrade is read).</summary>
    [Railhaven.Engine.NotCloned] public float currentDamageMultiplier;
    /// <summary>Seconds between two shots (0 until the upgrade is read).</summary>
    [Railhaven.Engine.NotCloned] public float currentFireRate;
    /// <summary>Seconds per regeneration tick.</summary>
    [Railhaven.Engine.NotCloned] public float currentHealthRegenTime = 1f;

    public void EvaluateFireRate(UpgradeModel? model)
    {
        if (model != null) currentFireRate = Math.Clamp(model.GetCurrentUpgradeValue(), minFireRate, maxFireRate);
    }

    public void EvaluateFirePower(UpgradeModel? model)
    {
        if (model != null) currentDamageMultiplier = Math.Clamp(model.GetCurrentUpgradeValue(), minDamageMultiplier, maxDamageMultiplier);
    }

    public void EvaluateHealthRegen(UpgradeModel? model)
    {
        if (model != null) currentHealthRegenTime = Math.Clamp(model.GetCurrentUpgradeValue(), minHealthRegenTime, maxHealthRegenTime);
    }
}
