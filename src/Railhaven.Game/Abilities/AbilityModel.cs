using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>An ability card: offered (neither flag), collected (chosen, waiting in the row), activated (its countdown runs).</summary>
public sealed class AbilityModel
{
    // UI CFG
    public string abilityName = "";
    public Sprite? abilityIcon;
    public string abilityStatsDescriptionFormatted = "";

    // Base CFG
    public AbilityType abilityType;
    public int duration = 30;

    public bool isCollected { get; private set; }
    public bool isActivated { get; private set; }

    public void CollectAbility() => isCollected = true;

    public void ActivateAbility()
    {
        if (isCollected && !isActivated) isActivated = true;
    }

    public void AbilityDeactivated()
    {
        if (!isActivated) return;
        isActivated = false;
        isCollected = false;
    }

    public AbilityModel Copy() => new()
    {
        abilityName = abilityName, abilityIcon = abilityIcon, abilityStatsDescriptionFormatted = abilityStatsDescriptionFormatted,
        abilityType = abilityType, duration = duration,
    };
}
