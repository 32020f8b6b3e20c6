using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Fire-and-forget visual effects: a pool of effect objects per type, placed, turned and started on
/// request, with a text, a value or a colour handed to the effect's own controller. An effect switches
/// itself off when it is done, which returns it to the pool.
/// </summary>
public sealed class EffectsManager : MonoSingleton<EffectsManager>
{
    public int effectPerType = 3;
    public List<EffectModel> effectModels = new();

    [NotCloned] public Dictionary<EffectType, List<EffectModel>>? spawnedEffects;

    /// <summary>Own creation step: builds the pools; registration waits for the first look-up.</summary>
    protected override void Awake() => BuildPools();

    private void BuildPools()
    {
        spawnedEffects = new Dictionary<EffectType, List<EffectModel>>();
        foreach (var row in effectModels)
        {
            if (spawnedEffects.ContainsKey(row.effectType))
            {
                GameLog.Error($"Effect {row.effectType} has two templates; the second is ignored.");
                continue;
            }
            var pool = new List<EffectModel>(effectPerType);
            for (int i = 0; i < effectPerType; i++) pool.Add(Spawn(row));
            spawnedEffects[row.effectType] = pool;
        }
    }

    private EffectModel Spawn(EffectModel row)
    {
        var obj = row.obj != null ? World.Instantiate(row.obj, Transform) : new SceneObject($"Missing {row.effectType} effect");
        obj.SetActive(false);
        return new EffectModel { effectType = row.effectType, obj = obj, effectController = FirstController(obj) };
    }

    /// <summary>The effect's own controller: its first component written for the game (not an engine part).</summary>
    private static Component? FirstController(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c.GetType().Assembly != typeof(Component).Assembly) return c;
        return null;
    }

    /// <summary>Form 1: position, angles, optional parent, a text for the text effects and a value for the coins.</summary>
    public void RequestEffect(EffectType type, Vector3 atPos, Vector3 rot, Transform? parent, string? textValue, float value, Transform? targetToMove)
    {
        var effect = Take(type, atPos, rot, parent);
        if (effect == null) return;
        if (!string.IsNullOrEmpty(textValue) && type is EffectType.SpendMoneyOnItem or EffectType.CoinsEarnedText or EffectType.CollectItem or EffectType.DamageText
            && effect.effectController is AnimatedTextEffectController text)
            text.InitText(textValue, targetToMove);
        if (value > 0 && type is EffectType.Coin or EffectType.HitCoin && effect.effectController is FXCoinController coin)
            coin.SetEarnings(value);
    }

    /// <summary>Form 1 without extras.</summary>
    public void RequestEffect(EffectType type, Vector3 atPos, Vector3 rot) => RequestEffect(type, atPos, rot, null, null, -1f, null);

    /// <summary>Form 2: the equip effect learns which kind of item was equipped.</summary>
    public void RequestEffect(EffectType type, Vector3 atPos, Vector3 rot, int mergeableType, Transform? parent)
    {
        var effect = Take(type, atPos, rot, parent);
        if (effect?.effectController is EquipedItemFXController equip && type == EffectType.EquipedItem) equip.InitFX(mergeableType);
    }

    /// <summary>Form 3: no parent; a text and its colour for the text effects, a colour for grass cuts and deposits.</summary>
    public void RequestEffect(EffectType type, Vector3 atPos, Vector3 rot, Color color, string? textValue)
    {
        var effect = Take(type, atPos, rot, null);
        if (effect == null) return;
        switch (effect.effectController)
        {
            case AnimatedTextEffectController text when type is EffectType.SpendMoneyOnItem or EffectType.CoinsEarnedText
                or EffectType.CollectItem or EffectType.DamageText or EffectType.InfoText:
                text.InitText(textValue ?? "", null, color);
                break;
            case GrassCutFXController grass when type == EffectType.GrassCut:
                grass.InitFX(color);
                break;
            case DropResourceFXController deposit when type == EffectType.DepositResource:
                deposit.InitFX(color, textValue ?? "");
                break;
        }
    }

    private EffectModel? Take(EffectType type, Vector3 atPos, Vector3 rot, Transform? parent)
    {
        if (spawnedEffects == null || !spawnedEffects.TryGetValue(type, out var pool)) return null;
        var effect = pool.Find(e => e.obj is { ActiveInHierarchy: false, IsDestroyed: false });
        if (effect == null)
        {
            var row = RowOf(type);
            if (row == null) return null;
            effect = Spawn(row);
            pool.Add(effect);
        }
        var obj = effect.obj!;
        if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: true);
        obj.Transform.SetPositionAndRotation(atPos, MathEx.FromEulerDegrees(rot));
        obj.SetActive(true);
        return effect;
    }

    private EffectModel? RowOf(EffectType type)
    {
        foreach (var row in effectModels)
            if (row.effectType == type) return row;
        return null;
    }

    /// <summary>How many instances the pool of a type holds (busy or free).</summary>
    public int PoolSize(EffectType type) => spawnedEffects != null && spawnedEffects.TryGetValue(type, out var pool) ? pool.Count : 0;
}
