using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A gold piece: thrown along an arc, then picked up when the character (or a magnet) touches it, or flying
/// to the money counter by itself when the manager collects automatically. From <see cref="SpawnItem(Vector3)"/>
/// on the piece owes its value; the value is added exactly once: when it is collected, or at once when the
/// piece is switched off or spawned again before that.
/// </summary>
public sealed class DroppedGoldController : Component
{
    public const float distToCollect = 0.5f;
    public const float MinAutoCollectDelay = 0.5f;
    public const float MaxAutoCollectDelay = 1f;
    private static readonly Vector3 CollectedScale = new(0.1f);

    public float dropAnimSpeed = 1f;
    [DesignerRange(1, 10)]
    public float dropRadius = 5f;
    [DesignerRange(0.1, 5)]
    public float dropCurveHeight = 3f;
    public float autoCollectAnimationSpeed = 10f;
    public Vector3 rotationDir;
    public float rotationSpeed = 10f;

    [NotCloned] public GoldModel? currentItemModel;
    [NotCloned] public bool didDrop;
    [NotCloned] public bool canCollect;
    [NotCloned] public string formattedStringValue = "";
    [NotCloned] public Routine? droppingCorHandle;
    [NotCloned] public float baseValue;
    [NotCloned] private Vector3 baseScale = Vector3.One;
    [NotCloned] private bool owes;
    [NotCloned] private MoneyManager? payer;
    [NotCloned] private GoldManager? owner;

    /// <summary>True from the spawn until the value has been added.</summary>
    public bool IsOwing => owes;

    private GoldManager Owner => owner ??= GetComponentInParent<GoldManager>() ?? GoldManager.instance;

    public void InitItem(GoldModel model)
    {
        currentItemModel = model;
        baseValue = model.goldValue;
        baseScale = Transform.LocalScale;
        SetValueText();
        SceneObject.SetActive(false);
    }

    public void SpawnItem(Vector3 position) => Spawn(position, baseValue);

    public void SpawnItem(Vector3 position, float _overrideValue) => Spawn(position, _overrideValue);

    private void Spawn(Vector3 position, float value)
    {
        if (currentItemModel == null) return;
        Settle(); // a piece spawned again before it was collected pays its old value first
        StopAllRoutines();
        SceneObject.SetActive(true);
        currentItemModel.goldValue = value;
        SetValueText();
        Transform.LocalScale = baseScale;
        didDrop = false;
        canCollect = true;
        owes = true;
        payer = MoneyPayout.Live;
        DropCollectable(position);
        // A piece that cannot move (its holder is switched off) pays where it is.
        if (!SceneObject.ActiveInHierarchy) Collect(showText: false);
    }

    private void SetValueText() =>
        formattedStringValue = "+" + MoneyManager.FormatStatic(currentItemModel?.goldValue ?? 0f, "N0");

    public void EnableCollection()
    {
        didDrop = false;
        canCollect = true;
    }

    public void DropCollectable() => DropCollectable(Transform.Position);

    public void DropCollectable(Vector3 dropPos)
    {
        if (didDrop || currentItemModel == null || !SceneObject.ActiveInHierarchy) return;
        droppingCorHandle = StartRoutine(DropCollectableItem(dropPos, 1f, false));
    }

    // ---- the throw ----

    private IEnumerator DropCollectableItem(Vector3 start, float reach, bool onEdge)
    {
        didDrop = true;
        var end = LandingPoint(start, reach, onEdge);
        var lift = Vector3.UnitY * (dropCurveHeight * 0.25f);
        var a = start + (end - start) * 0.25f + lift;
        var b = start + (end - start) * 0.75f + lift;
        Transform.Position = start;
        float t = 0f;
        while (SceneObject.ActiveSelf && t < 1f)
        {
            t += World.Time.DeltaTime * dropAnimSpeed;
            Transform.Position = MathUtilities.CalculateBezierPoint(start, a, b, end, t, dropCurveHeight);
            yield return null;
        }
        Transform.Position = end;
        if (!SceneObject.ActiveSelf || !Owner.AutoCollectResources()) yield break;
        yield return Wait.Seconds(World.Random.Range(MinAutoCollectDelay, MaxAutoCollectDelay));
        yield return FlyToCounter();
    }

    /// <summary>Within the drop radius around the start, at the start's height but never below the ground.</summary>
    private Vector3 LandingPoint(Vector3 start, float reach, bool onEdge)
    {
        var r = MathUtilities.GetRandomPositionInRadius(1f, onEdge);
        return new Vector3(start.X + r.X * dropRadius * reach, MathF.Max(start.Y, 0f), start.Z + r.Z * dropRadius * reach);
    }

    private IEnumerator FlyToCounter()
    {
        var startScale = Transform.LocalScale;
        var type = currentItemModel!.goldType;
        while (true)
        {
            var target = Owner.GetResourceCollectTargetPos(type);
            float distance = Vector3.Distance(Transform.Position, target);
            if (distance <= distToCollect) break;
            Transform.Position = MathEx.MoveTowards(Transform.Position, target, World.Time.DeltaTime * autoCollectAnimationSpeed);
            Transform.Rotate(rotationDir * rotationSpeed);
            Transform.LocalScale = Vector3.Lerp(CollectedScale, startScale, MathEx.Clamp01(distance));
            yield return null;
        }
        Collect(showText: false);
    }

    // ---- pick-up by touch ----

    protected override void OnTriggerEnter(Component other)
    {
        if (currentItemModel == null || !canCollect || !IsCollector(other.SceneObject.Layer)) return;
        canCollect = false;
        StopRoutine(droppingCorHandle);
        droppingCorHandle = StartRoutine(GoToCollector(other));
    }

    /// <summary>The character, or a magnet. The magnet layer counts only once one is set: layer 0 is every plain object's.</summary>
    public static bool IsCollector(int layer) =>
        layer == TextResources.LAYER_PLAYER || (TextResources.LAYER_MAGNET != 0 && layer == TextResources.LAYER_MAGNET);

    private IEnumerator GoToCollector(Component collector)
    {
        var target = collector.Transform;
        float distance = Vector3.Distance(Transform.Position, target.Position);
        while (distance > distToCollect && CollectorExists(collector))
        {
            distance = Vector3.Distance(Transform.Position, target.Position);
            Transform.Position = MathEx.MoveTowards(Transform.Position, target.Position, World.Time.DeltaTime * autoCollectAnimationSpeed);
            yield return null;
        }
        Collect(showText: true);
    }

    private static bool CollectorExists(Component collector) =>
        !collector.IsDestroyed && collector.SceneObject is { IsDestroyed: false, ActiveInHierarchy: true };

    // ---- paying ----

    /// <summary>Hands the piece to the manager (which adds its value), once, and returns it to the pool.</summary>
    private void Collect(bool showText)
    {
        if (owes)
        {
            owes = false;
            Owner.DidCollectDroppedItem(currentItemModel);
            if (showText)
                EffectsManager.instance.RequestEffect(EffectType.CoinsEarnedText, Transform.Position, Vector3.Zero, null, formattedStringValue, -1f, null);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Adds the owed value without the pick-up feedback (the piece is going away or starting over).</summary>
    private void Settle()
    {
        if (!owes) return;
        owes = false;
        MoneyPayout.Add(currentItemModel?.goldValue ?? 0f, payer);
    }

    protected override void OnDisable() => Settle();

    /// <summary>Quitting mid-flight still pays: the save that follows the quit takes the balance.</summary>
    protected override void OnApplicationQuit() => Settle();
}
