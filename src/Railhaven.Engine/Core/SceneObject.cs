namespace Railhaven.Engine;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and components.
/// Created with <c>new SceneObject(name)</c> it joins the current world's active scene; created with
/// <see cref="CreateTemplate"/> it belongs to no scene, never runs, and serves as a template for
/// <see cref="World.Instantiate(SceneObject, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    private static int nextId;
    internal readonly List<Component> components = new();
    private int layer;

    public SceneObject(string name = "Object") : this(name, World.Current, World.Current?.ActiveScene) { }

    private SceneObject(string name, World? world, Scene? scene)
    {
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Transform = new Transform(this);
        World = world;
        Scene = scene;
        if (scene == null) return;
        scene.AddRoot(this);
        RefreshActiveInHierarchy();
    }

    /// <summary>An object outside every scene: its components never receive callbacks.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, null);

    internal static SceneObject CreateDetached(string name, World? world) => new(name, world, null);

    public int Id { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public World? World { get; internal set; }
    public Scene? Scene { get; internal set; }

    /// <summary>Physics layer, 0–31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (layer == value) return;
            layer = value;
            // Trigger pairs are only tested again for colliders that changed; a new layer is such a change.
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.LayerChanged();
        }
    }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }

    /// <summary>Rises each time the object leaves the active state; routines bound to it compare it.</summary>
    internal int DeactivationCount { get; private set; }

    /// <summary>True for an object that runs: in a scene, not destroyed.</summary>
    public bool IsLive => Scene != null && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        components.Add(component);
        if (IsLive && ActiveInHierarchy) World!.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return;
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (ActiveSelf == value) return;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent == null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            if (Scene != parent.Scene) SetSceneDeep(parent.Scene, parent.World ?? World);
        }
        RefreshActiveInHierarchy();
    }

    internal void SetSceneDeep(Scene? scene, World? world)
    {
        Scene = scene;
        World = world;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneDeep(scene, world);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs the enable or disable callbacks.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        bool now = IsLive && ActiveSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (now)
        {
            World!.ActivateObject(this);
        }
        else
        {
            DeactivationCount++;
            World?.DeactivateObject(this);
        }
        RefreshChildren();
    }

    /// <summary>
    /// Walks a snapshot of the children (an enable callback may move or add children mid-walk), taken into a
    /// pooled array so switching an object on or off allocates nothing once the pool is warm.
    /// </summary>
    private void RefreshChildren()
    {
        int count = Transform.ChildCount;
        if (count == 0) return;
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = Transform.GetChild(i);
            for (int i = 0; i < count; i++) snapshot[i].SceneObject.RefreshActiveInHierarchy();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    public override string ToString() => $"{Name} (#{Id})";
}
