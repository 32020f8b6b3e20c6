using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// One run of the game: its scenes, clock, random source, preferences, scheduler and systems, and
/// the frame loop that drives every component.
/// Frame order: pending starts, fixed physics steps (component callbacks then systems), frame
/// callbacks, routines, systems' frame work, late-frame callbacks, rendering (host), end of frame
/// (destruction, scene loads, preference flush).
/// </summary>
public sealed class World : IDisposable
{
    private readonly ComponentList updates = new(CallbackKind.Update);
    private readonly ComponentList fixedUpdates = new(CallbackKind.FixedUpdate);
    private readonly ComponentList lateUpdates = new(CallbackKind.LateUpdate);
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> pendingActivations = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<IWorldSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();
    private float fixedAccumulator;
    private int loadingDepth;

    public World(int seed = 0, Preferences? preferences = null)
    {
        StaticState.ResetAll();
        Time = new GameTime();
        Random = new GameRandom(seed);
        Preferences = preferences ?? Preferences.InMemory();
        Scheduler = new Scheduler(Time);
        Scenes = new SceneLoader(this);
        PersistentScene = new Scene(-1, "KeptAcrossLoads");
        ActiveScene = new Scene(-2, "Untitled");
        Current = this;
    }

    /// <summary>The world the game code runs in (the last one created or stepped).</summary>
    public static World? Current { get; private set; }

    public GameTime Time { get; }
    public GameRandom Random { get; }
    public Preferences Preferences { get; }
    public Scheduler Scheduler { get; }
    public SceneLoader Scenes { get; }
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>The drawable area in pixels, set by the host.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool IsQuitting { get; private set; }

    /// <summary>The world's one instance of a service (render settings, physics …), created on first use.
    /// A service that is also an <see cref="IWorldSystem"/> joins the frame loop.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            services[typeof(T)] = service;
            if (service is IWorldSystem system) systems.Add(system);
        }
        return (T)service;
    }

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    // ---- the frame loop ----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds. <paramref name="render"/> runs after the late-frame callbacks.</summary>
    public void Step(float deltaTime, Action? render = null)
    {
        Current = this;
        float unscaled = Math.Clamp(deltaTime, 0f, GameTime.MaximumDeltaTime);
        float scaled = unscaled * Time.TimeScale;
        Time.UnscaledDeltaTime = unscaled;
        Time.Advance(scaled, unscaled);
        Time.FrameCount++;

        RunPendingStarts();
        RunFixedSteps(scaled);
        Time.DeltaTime = scaled;
        RunCallbacks(updates, CallbackKind.Update);
        Scheduler.Tick();
        foreach (var s in systems) s.Frame(scaled);
        RunCallbacks(lateUpdates, CallbackKind.LateUpdate);
        render?.Invoke();
        EndOfFrame();
    }

    private void RunFixedSteps(float scaled)
    {
        float step = Time.FixedDeltaTime;
        fixedAccumulator += scaled;
        Time.InFixedStep = true;
        Time.DeltaTime = step;
        while (fixedAccumulator >= step)
        {
            fixedAccumulator -= step;
            RunCallbacks(fixedUpdates, CallbackKind.FixedUpdate);
            foreach (var s in systems) s.FixedStep(step);
        }
        Time.InFixedStep = false;
    }

    private void RunPendingStarts()
    {
        // Starts may enable more components; those start next frame.
        int count = pendingStarts.Count;
        for (int i = 0; i < count; i++)
        {
            var c = pendingStarts[i];
            if (c.started || c.IsDestroyed) continue;
            c.started = true;
            if (c.callbacksEnabled) Safe(c, static x => x.Start());
            else c.started = false;
        }
        pendingStarts.RemoveRange(0, count);
    }

    private static void RunCallbacks(ComponentList list, CallbackKind kind)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.callbacksEnabled || !c.started) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Update: c.Update(); break;
                    case CallbackKind.FixedUpdate: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                GameLog.Error($"{kind} of {c} failed: {e}");
            }
        }
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Scenes.ProcessPending();
        updates.Compact();
        fixedUpdates.Compact();
        lateUpdates.Compact();
        foreach (var s in systems) s.EndOfFrame();
        Preferences.Save();
    }

    // ---- creation, activation, destruction ----

    /// <summary>Copies a template (or any object) with its whole tree; references inside the tree point at the copies.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        BeginLoading();
        try
        {
            var clone = TemplateCloner.Clone(template, this);
            if (parent != null)
            {
                clone.Transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                clone.SetSceneDeep(ActiveScene, this);
                ActiveScene.AddRoot(clone);
                clone.RefreshActiveInHierarchy();
            }
            return clone;
        }
        finally
        {
            EndLoading();
        }
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginLoading();
        try
        {
            var clone = Instantiate(template, parent);
            clone.Transform.SetPositionAndRotation(position, rotation);
            return clone;
        }
        finally
        {
            EndLoading();
        }
    }

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var index = templateComponent.SceneObject.components.IndexOf(templateComponent);
        var clone = Instantiate(templateComponent.SceneObject, parent);
        return (T)clone.components[index];
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of the frame; its object stays.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || componentDestroyQueue.Contains(component)) return;
        componentDestroyQueue.Add(component);
    }

    public void DestroyImmediate(SceneObject obj) => DestroyNow(obj);
    public void DestroyImmediate(Component component) => DestroyComponentNow(component);

    /// <summary>Moves a root object into the scene that outlives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            GameLog.Warning($"Only root objects can be kept across scene loads ({obj.Name}).");
            return;
        }
        if (obj.Scene == PersistentScene || obj.Scene == null) return;
        obj.Scene.RemoveRoot(obj);
        obj.SetSceneDeep(PersistentScene, this);
        PersistentScene.AddRoot(obj);
    }

    /// <summary>Objects created inside a loading batch wake (creation callbacks) only when the batch ends, so builders can set their fields first.</summary>
    public void BeginLoading() => loadingDepth++;

    public void EndLoading()
    {
        if (--loadingDepth > 0) return;
        loadingDepth = 0;
        // Waking may create objects; those wake at once since the batch is over.
        for (int i = 0; i < pendingActivations.Count; i++)
        {
            var c = pendingActivations[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Activate(c);
        }
        pendingActivations.Clear();
    }

    internal void ActivateObject(SceneObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            Activate(list[i]);
        }
    }

    internal void DeactivateObject(SceneObject obj)
    {
        // A snapshot (a disable callback may add or remove components) in a pooled array: no garbage per switch-off.
        var list = obj.components;
        int count = list.Count;
        if (count == 0) return;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = list[i];
            for (int i = 0; i < count; i++) DisableCallbacks(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (loadingDepth > 0)
        {
            pendingActivations.Add(c);
            return;
        }
        if (!c.awakened)
        {
            c.awakened = true;
            Safe(c, static x => x.Awake());
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (c.Enabled) EnableCallbacks(c);
    }

    internal void EnableCallbacks(Component c)
    {
        if (c.callbacksEnabled || c.IsDestroyed) return;
        c.callbacksEnabled = true;
        var info = c.TypeInfo;
        if (info.HasUpdate) updates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (!c.started) pendingStarts.Add(c);
        Safe(c, static x => x.OnEnable());
    }

    internal void DisableCallbacks(Component c)
    {
        if (!c.callbacksEnabled) return;
        c.callbacksEnabled = false;
        if (c.listMembership != CallbackKind.None)
        {
            updates.MarkRemoved();
            fixedUpdates.MarkRemoved();
            lateUpdates.MarkRemoved();
        }
        Safe(c, static x => x.OnDisable());
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroyed(obj);
        obj.RefreshActiveInHierarchy();
        CallOnDestroy(obj);
        if (obj.Transform.Parent != null) obj.Transform.Parent.DetachChildForDestroy(obj.Transform);
        obj.Scene?.RemoveRoot(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void CallOnDestroy(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.awakened) Safe(c, static x => x.OnDestroy());
        }
        foreach (var child in obj.Transform.Children.ToArray()) CallOnDestroy(child.SceneObject);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        DisableCallbacks(c);
        c.IsDestroyed = true;
        if (c.awakened) Safe(c, static x => x.OnDestroy());
        c.SceneObject.components.Remove(c);
    }

    internal void ReplaceActiveScene(SceneDefinition definition)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.IsLoaded = false;
        var scene = new Scene(definition.BuildIndex, definition.Name);
        ActiveScene = scene;
        GameLog.Info($"Scene loaded: {definition.Name}");
        BeginLoading();
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            GameLog.Error($"Building scene {definition.Name} failed: {e}");
        }
        finally
        {
            EndLoading();
        }
    }

    // ---- queries ----

    /// <summary>The first component of type T on an active object of the loaded scenes (kept objects first).</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        return FindIn<T>(PersistentScene) ?? FindIn<T>(ActiveScene);
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in PersistentScene.Roots) root.CollectInChildren(list, includeInactive: false);
        foreach (var root in ActiveScene.Roots) root.CollectInChildren(list, includeInactive: false);
        return list;
    }

    private static T? FindIn<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live object of the loaded scenes, depth first: the active scene's, then the kept ones.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var root in scene.Roots.ToArray())
                foreach (var o in Walk(root)) yield return o;
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Transform.Children)
            foreach (var d in Walk(c.SceneObject)) yield return d;
    }

    // ---- application notices ----

    public void Quit()
    {
        IsQuitting = true;
        Broadcast(static c => c.OnApplicationQuit());
        Preferences.Save();
    }

    public void Pause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));
    public void Focus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused));

    /// <summary>Tells every awake component; the scene's objects hear first and the kept managers last, so they see the scene settled.</summary>
    private void Broadcast(Action<Component> call)
    {
        foreach (var obj in AllObjects().ToList())
            foreach (var c in obj.components.ToArray())
                if (c.awakened && !c.IsDestroyed) Safe(c, call);
    }

    private static void Safe(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            GameLog.Error($"Callback of {c} failed: {e}");
        }
    }

    public void Dispose()
    {
        Scheduler.Clear();
        if (Current == this) Current = null;
    }
}
