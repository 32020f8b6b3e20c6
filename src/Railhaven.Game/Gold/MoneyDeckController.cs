using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A deck of notes: tumbles under physics for a moment, then flies to the money counter, shrinking, and adds
/// its value on arrival. The value is owed from <see cref="InitDeck"/> on and added exactly once: on arrival,
/// or at once when the deck is switched off or started again before it arrives.
/// </summary>
public sealed class MoneyDeckController : Component
{
    public const float ArriveDistance = 0.1f;
    public const float MinTumbleSeconds = 0.5f;
    public const float MaxTumbleSeconds = 1.5f;

    public float animationSpeed = 1f;
    public Vector3 rotationDir;
    public float rotationSpeed = 10f;
    public Vector3 targetScale = new(0.2f);

    private enum Stage { Resting, Tumbling, Flying }

    [NotCloned] private Stage stage;
    [NotCloned] private double flyAt;
    [NotCloned] private Vector3 flightStartScale;
    [NotCloned] public RigidBody? rigBody;
    [NotCloned] private float owedValue;
    [NotCloned] private bool owes;
    [NotCloned] private MoneyManager? payer;

    /// <summary>True from <see cref="InitDeck"/> until the value has been added.</summary>
    public bool IsOwing => owes;

    /// <summary>The value this deck will add.</summary>
    public float OwedValue => owes ? owedValue : 0f;

    protected override void Awake() => rigBody = GetComponent<RigidBody>();

    /// <summary>Starts the deck worth <paramref name="moneyValue"/>: physics throws it about, then it flies to the counter.</summary>
    public void InitDeck(float moneyValue)
    {
        Settle();
        Transform.LocalScale = Vector3.One;
        stage = Stage.Resting;
        ReleaseBody();
        owedValue = moneyValue;
        owes = true;
        payer = MoneyPayout.Live;
        if (!SceneObject.ActiveInHierarchy)
        {
            // A deck that cannot fly pays where it is.
            Arrive();
            return;
        }
        stage = Stage.Tumbling;
        flyAt = World.Time.Time + World.Random.Range(MinTumbleSeconds, MaxTumbleSeconds);
    }

    private void ReleaseBody()
    {
        if (rigBody == null) return;
        rigBody.IsKinematic = false;
        rigBody.Velocity = Vector3.Zero;
        rigBody.AngularVelocity = Vector3.Zero;
    }

    // Stepped here rather than in a routine: paying for a stretch throws decks all the time.
    protected override void Update()
    {
        if (stage == Stage.Tumbling && World.Time.Time >= flyAt) StartFlight();
        if (stage == Stage.Flying) Fly();
    }

    private void StartFlight()
    {
        stage = Stage.Flying;
        if (rigBody != null) rigBody.IsKinematic = true;
        flightStartScale = Transform.LocalScale;
        if (DistanceToCounter() <= ArriveDistance) Arrive();
    }

    private void Fly()
    {
        var target = MoneyPayout.CollectPoint();
        if (target == null)
        {
            Arrive();
            return;
        }
        // The step taken from within arrival distance lands on the counter at the target scale.
        float distance = Vector3.Distance(Transform.Position, target.Value);
        Step(target.Value, flightStartScale, distance);
        if (distance <= ArriveDistance) Arrive();
    }

    private float DistanceToCounter()
    {
        var target = MoneyPayout.CollectPoint();
        return target == null ? 0f : Vector3.Distance(Transform.Position, target.Value);
    }

    private void Step(Vector3 target, Vector3 startScale, float distance)
    {
        Transform.Position = MathEx.MoveTowards(Transform.Position, target, World.Time.DeltaTime * animationSpeed);
        Transform.Rotate(rotationDir * rotationSpeed);
        // Full size until the last world unit, then down to the target scale.
        Transform.LocalScale = Vector3.Lerp(targetScale, startScale, MathEx.Clamp01(distance));
    }

    private void Arrive()
    {
        stage = Stage.Resting;
        Settle();
        SceneObject.SetActive(false);
    }

    /// <summary>Adds the owed value, once.</summary>
    private void Settle()
    {
        if (!owes) return;
        owes = false;
        MoneyPayout.Add(owedValue, payer);
    }

    protected override void OnDisable()
    {
        stage = Stage.Resting;
        Settle();
    }

    /// <summary>Quitting mid-flight still pays: the save that follows the quit takes the balance.</summary>
    protected override void OnApplicationQuit() => Settle();
}
