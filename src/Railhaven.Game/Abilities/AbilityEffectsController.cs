/*
 * Turns ability start and end events from AbilitiesManager into changed game values. Each event is
 * mapped to a channel, and Apply recomputes that channel from its stored base and the abilities
 * still running, instead of multiplying or dividing the current value. Read captures the base when
 * a channel first becomes busy, and Write puts results into the player, bag, money manager or
 * static train factor. A base exists as long as its channel has a running ability, and destruction
 * writes the remaining bases back.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Applies the running abilities to the character (and the money and the train's speed): each value is the one it
/// had before the first ability of its type started, times the factor of every ability of that type still running.
/// So an ability that ends puts back exactly what it changed, also while another one overlaps it.
/// </summary>
public sealed class AbilityEffectsController : Component
{
    [NotCloned] private readonly List<AbilityModel> running = new();
    /// <summary>
    /// Keyed by channel, not by raw ability type; an entry is dropped once the channel's last
    /// ability ends.
    /// </summary>
    [NotCloned] private readonly Dictionary<AbilityType, float> baseValues = new();

    /// <summary>The train's speed factor; the train reads it while it drives.</summary>
    public static float TrainSpeedMultiplier { get; private set; } = 1f;

    public static float Factor(AbilityType type) => type switch
    {
        AbilityType.MoveSpeed => 1.15f,
        AbilityType.CarryingCapacity => 2f,
        AbilityType.WorkSpeed => 1.5f,
        AbilityType.SpecialWeapon => 1.5f,
        AbilityType.FireRate => 2f,
        AbilityType.DamageBooster => 2f,
        AbilityType.HealthBooster => 1.5f,
        AbilityType.HealthRegenerationBooster => 2f,
        AbilityType.DoubleEarnings => 2f,
        AbilityType.TrippleEarnings => 3f,
        AbilityType.TrainSpeedBooster => 1.5f,
        _ => 1f,
    };

    protected override void Start()
    {
        if (!AbilitiesManager.HasInstance) return;
        AbilitiesManager.instance.onAbilityActivated += Instance_OnAbilityActivated;
        AbilitiesManager.instance.onAbilityDeactivated += Instance_OnAbilityDeactivated;
    }

    protected override void OnDestroy()
    {
        // Restoring comes before the manager check, so it happens even when the manager is gone.
        // It matters for TrainSpeedMultiplier, which is static and outlives this component.
        foreach (var type in baseValues.Keys.ToArray()) Write(type, baseValues[type]);
        baseValues.Clear();
        if (!AbilitiesManager.HasInstance) return;
        AbilitiesManager.instance.onAbilityActivated -= Instance_OnAbilityActivated;
        AbilitiesManager.instance.onAbilityDeactivated -= Instance_OnAbilityDeactivated;
    }

    /// <summary>Types that change the same value share one channel (named by one of them), so they stack instead of undoing each other.</summary>
    public static AbilityType Channel(AbilityType type) => type switch
    {
        AbilityType.SpecialWeapon => AbilityType.DamageBooster,
        AbilityType.TrippleEarnings => AbilityType.DoubleEarnings,
        _ => type,
    };

    public void Instance_OnAbilityActivated(AbilityModel ability)
    {
        var channel = Channel(ability.abilityType);
        // Read only when the channel is idle: while another ability runs, the current value
        // already contains its factor and would be stored as a wrong base.
        if (!baseValues.ContainsKey(channel)) baseValues[channel] = Read(channel);
        running.Add(ability);
        Apply(channel);
    }

    public void Instance_OnAbilityDeactivated(AbilityModel ability)
    {
        // An ability that was not running here is ignored, which also keeps Apply from looking up
        // a base that does not exist.
        if (!running.Remove(ability)) return;
        Apply(Channel(ability.abilityType));
    }

    /// <summary>
    /// With a damage base of 1, DamageBooster and SpecialWeapon together give 1 * 2 * 1.5 = 3. When
    /// the booster ends the result is 1.5, and when both have ended the base 1 is written back and
    /// forgotten, so the next start reads a fresh one.
    /// </summary>
    private void Apply(AbilityType channel)
    {
        float value = baseValues[channel];
        int count = 0;
        foreach (var a in running)
        {
            if (Channel(a.abilityType) != channel) continue;
            value *= Factor(a.abilityType);
            count++;
        }
        Write(channel, value);
        if (count == 0) baseValues.Remove(channel);
    }

    private static PlayerCharacterController? Player => PlayerCharacterController.HasInstance ? PlayerCharacterController.instance : null;

    private static CollectablesBagModel? Bag => CollectablesManager.HasInstance ? CollectablesManager.instance.currentCollectablesBagModel : null;

    /// <summary>The value an ability type changes, as it is now.</summary>
    public static float Read(AbilityType type) => type switch
    {
        AbilityType.MoveSpeed => Player?.moveSpeedMultiplier ?? 1f,
        AbilityType.CarryingCapacity => Bag?.capacityMultiplier ?? 1f,
        AbilityType.WorkSpeed => Player?.workSpeedAbilityMultiplier ?? 1f,
        AbilityType.SpecialWeapon or AbilityType.DamageBooster => Player?.damageAbilityMultiplier ?? 1f,
        AbilityType.FireRate => Player?.fireRateAbilityMultiplier ?? 1f,
        AbilityType.HealthBooster => Player?.baseHP ?? 0,
        AbilityType.HealthRegenerationBooster => Player?.healthRegenAmount ?? 0,
        AbilityType.DoubleEarnings or AbilityType.TrippleEarnings => MoneyManager.HasInstance ? MoneyManager.instance.incomeMultiplier : 1f,
        AbilityType.TrainSpeedBooster => TrainSpeedMultiplier,
        _ => 0f,
    };

    /// <summary>
    /// Without a player, bag or money manager the matching write is skipped.
    /// </summary>
    private static void Write(AbilityType type, float value)
    {
        var player = Player;
        switch (type)
        {
            case AbilityType.MoveSpeed when player != null: player.moveSpeedMultiplier = value; break;
            case AbilityType.CarryingCapacity: Bag?.SetCapacityMultiplier(value); break;
            case AbilityType.WorkSpeed when player != null: player.workSpeedAbilityMultiplier = value; break;
            case AbilityType.SpecialWeapon or AbilityType.DamageBooster when player != null: player.damageAbilityMultiplier = value; break;
            case AbilityType.FireRate when player != null: player.fireRateAbilityMultiplier = value; break;
            case AbilityType.HealthBooster when player != null:
                player.baseHP = (int)MathF.Round(value);
                // Raising the maximum does not heal, but lowering it trims the surplus: with a
                // base of 100 boosted to 150, a character at 130 drops to 100 at the end, while
                // one at 80 stays at 80.
                player.currentHP = Math.Min(player.currentHP, player.baseHP);
                break;
            case AbilityType.HealthRegenerationBooster when player != null: player.healthRegenAmount = (int)MathF.Round(value); break;
            case AbilityType.DoubleEarnings or AbilityType.TrippleEarnings when MoneyManager.HasInstance: MoneyManager.instance.incomeMultiplier = value; break;
            case AbilityType.TrainSpeedBooster: TrainSpeedMultiplier = value; break;
        }
    }
}
