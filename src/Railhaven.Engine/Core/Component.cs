using System.Collections;

namespace Railhaven.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the lifecycle methods a subclass overrides:
/// Awake when the object first becomes active in a scene, OnEnable/OnDisable, Start before the first
/// frame it is enabled, Update each frame, FixedUpdate each physics step, LateUpdate after the routines,
/// OnDestroy, trigger contacts and the application's quit, pause and focus notices.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    [NotCloned] internal bool awakened;
    [NotCloned] internal bool started;
    [NotCloned] internal bool callbacksEnabled;
    [NotCloned] internal ComponentTypeInfo? typeInfo;
    [NotCloned] internal CallbackKind listMembership;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on {SceneObject.Name} is not in a world.");
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject is { IsLive: true, ActiveInHierarchy: true } && awakened)
            {
                if (value) World.EnableCallbacks(this);
                else World.DisableCallbacks(this);
            }
        }
    }

    internal ComponentTypeInfo TypeInfo => typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal void Attach(SceneObject owner) => SceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine bound to this object: it ends when the object is destroyed or deactivated.
    /// The routine's first step runs at once, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(routine, this);

    /// <summary>Stops <paramref name="previous"/> and starts <paramref name="routine"/>, reusing the handle where it can (see <see cref="Scheduler.Restart"/>).</summary>
    public Routine RestartRoutine(Routine? previous, IEnumerator routine) => World.Scheduler.Restart(previous, routine, this);

    /// <summary>A handle bound to this object for a routine not started yet (see <see cref="Scheduler.Idle"/>).</summary>
    public Routine IdleRoutine() => World.Scheduler.Idle(this);

    public void StopRoutine(Routine? routine) { if (routine != null) World.Scheduler.Stop(routine); }

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Component other) { }
    protected internal virtual void OnTriggerExit(Component other) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
