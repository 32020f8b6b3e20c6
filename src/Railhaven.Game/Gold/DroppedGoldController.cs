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

    /// <summary>Where the piece is: lying still, on its arc, waiting to fly, flying to the counter or to its collector.</summary>
    private enum Stage { None, Arc, Waiting, ToCounter, ToCollector }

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
    [NotCloned] private Stage stage;
    [NotCloned] private Vector3 arcStart, arcA, arcB, arcEnd, flightStartScale;
    [NotCloned] private float arcT;
    [NotCloned] private double flyAt;
    [NotCloned] private Component? collector;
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
        stage = Stage.None;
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


    /// <summary>"+25": whole values below a thousand come from made-once texts, as every payout respawns its pieces.</summary>
    private void SetValueText()
    {
        float value = currentItemModel?.goldValue ?? 0f;
        formattedStringValue = value >= 0f && value < NumberTexts.Cached && value == MathF.Floor(value)
            ? NumberTexts.Plus.Of((int)value)
            : "+" + MoneyManager.FormatStatic(value, "N0");
    }

    public void EnableCollection()
    {
        didDrop = false;
        canCollect = true;
    }

    public void DropCollectable() => DropCollectable(Transform.Position);

    public void DropCollectable(Vector3 dropPos)
    {
        if (didDrop || currentItemModel == null || !SceneObject.ActiveInHierarchy) return;
        didDrop = true;
        arcStart = dropPos;
        arcEnd = LandingPoint(dropPos, 1f, false);
        var lift = Vector3.UnitY * (dropCurveHeight * 0.25f);
        arcA = arcStart + (arcEnd - arcStart) * 0.25f + lift;
        arcB = arcStart + (arcEnd - arcStart) * 0.75f + lift;
        Transform.Position = arcStart;
        arcT = 0f;
        stage = Stage.Arc;
    }

    // The piece moves here rather than in routines: a kill or a payout throws many pieces at once.
    protected override void Update()
    {
        switch (stage)
        {
            case Stage.Arc: Arc(); break;
            case Stage.Waiting when World.Time.Time >= flyAt: BeginFlightToCounter(); break;
            case Stage.ToCounter: FlyToCounter(); break;
            case Stage.ToCollector: GoToCollector(); break;
        }
    }

    // ---- the throw ----

    private void Arc()
    {
        if (arcT < 1f)
        {
            arcT += World.Time.DeltaTime * dropAnimSpeed;
            Transform.Position = MathUtilities.CalculateBezierPoint(arcStart, arcA, arcB, arcEnd, arcT, dropCurveHeight);
            return;
        }
        Transform.Position = arcEnd;
        if (!Owner.AutoCollectResources())
        {
            stage = Stage.None;
            return;
        }
        stage = Stage.Waiting;
        flyAt = World.Time.Time + World.Random.Range(MinAutoCollectDelay, MaxAutoCollectDelay);
    }

    /// <summary>Within the drop radius around the start, at the start's height but never below the ground.</summary>
    private Vector3 LandingPoint(Vector3 start, float reach, bool onEdge)
    {
        var r = MathUtilities.GetRandomPositionInRadius(1f, onEdge);
        return new Vector3(start.X + r.X * dropRadius * reach, MathF.Max(start.Y, 0f), start.Z + r.Z * dropRadius * reach);
    }

    private void BeginFlightToCounter()
    {
        stage = Stage.ToCounter;
        flightStartScale = Transform.LocalScale;
        FlyToCounter();
    }

    private void FlyToCounter()
    {
        var target = Owner.GetResourceCollectTargetPos(currentItemModel!.goldType);
        float distance = Vector3.Distance(Transform.Position, target);
        if (distance <= distToCollect)
        {
            Collect(showText: false);
            return;
        }
        Transform.Position = MathEx.MoveTowards(Transform.Position, target, World.Time.DeltaTime * autoCollectAnimationSpeed);
        Transform.Rotate(rotationDir * rotationSpeed);
        Transform.LocalScale = Vector3.Lerp(CollectedScale, flightStartScale, MathEx.Clamp01(distance));
    }

    // ---- pick-up by touch ----

    protected override void OnTriggerEnter(Component other)
    {
        if (currentItemModel == null || !canCollect || !IsCollector(other.SceneObject.Layer)) return;
        canCollect = false;
        collector = other;
        stage = Stage.ToCollector;
        GoToCollector();
    }

    /// <summary>The character, or a magnet. The magnet layer counts only once one is set: layer 0 is every plain object's.</summary>
    public static bool IsCollector(int layer) =>
        layer == TextResources.LAYER_PLAYER || (TextResources.LAYER_MAGNET != 0 && layer == TextResources.LAYER_MAGNET);

    private void GoToCollector()
    {
        var target = collector!.Transform;
        if (!CollectorExists(collector) || Vector3.Distance(Transform.Position, target.Position) <= distToCollect)
        {
            Collect(showText: true);
            return;
        }
        Transform.Position = MathEx.MoveTowards(Transform.Position, target.Position, World.Time.DeltaTime * autoCollectAnimationSpeed);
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
        stage = Stage.None;
        collector = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Adds the owed value without the pick-up feedback (the piece is going away or starting over).</summary>
    private void Settle()
    {
        if (!owes) return;
        owes = false;
        MoneyPayout.Add(currentItemModel?.goldValue ?? 0f, payer);
    }

    protected override void OnDisable()
    {
        stage = Stage.None;
        Settle();
    }

    /// <summary>Quitting mid-flight still pays: the save that follows the quit takes the balance.</summary>
    protected override void OnApplicationQuit() => Settle();
}
