using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A level's walkable ground: an axis-aligned area around this object, minus obstacles. Obstacles
/// are the footprints listed here plus solid colliders on <see cref="ObstacleLayers"/>; floors (if
/// any are given, directly or as colliders on <see cref="FloorLayers"/>) limit the walkable ground to
/// themselves. Footprints are relative to this object's position; its rotation is not applied.
/// The surface is built when the area starts (after the level's colliders have joined physics),
/// and again on <see cref="Build"/> or, batched to the next frame, <see cref="RequestRebuild"/>.
/// </summary>
public sealed class WalkableArea : Component
{
    /// <summary>Full size of the area (x, z) around <see cref="Center"/>.</summary>
    public Vector2 Size = new(100f, 100f);
    public Vector3 Center;
    public float CellSize = 0.5f;
    public float AgentRadius = 0.4f;
    public int ObstacleLayers = Layers.None;
    public int FloorLayers = Layers.None;
    /// <summary>Colliders reaching more than this above the ground are not obstacles (bridges, signs overhead).</summary>
    public float ClearHeight = 2f;
    public List<NavFootprint> Obstacles = new();
    public List<NavFootprint> Floors = new();
    public bool BuildOnStart = true;

    [NotCloned] private NavSurface? surface;

    public NavSurface? Surface => surface;

    /// <summary>Builds the surface now and hands it to the world's navigation.</summary>
    public NavSurface Build()
    {
        var settings = Settings();
        AddColliders(settings);
        surface = NavSurface.Build(settings);
        if (IsActiveAndEnabled) NavigationSystem.Of(World).Surface = surface;
        return surface;
    }

    /// <summary>Rebuilds at the next frame; many changes in one frame cost one build.</summary>
    public void RequestRebuild() => NavigationSystem.Of(World).RequestRebuild(this);

    private NavSurfaceSettings Settings()
    {
        var origin = Transform.Position + Center;
        var half = Vector2.Abs(Size) * 0.5f;
        var settings = new NavSurfaceSettings
        {
            Min = new Vector2(origin.X, origin.Z) - half,
            Max = new Vector2(origin.X, origin.Z) + half,
            Height = origin.Y,
            CellSize = CellSize,
            AgentRadius = AgentRadius,
        };
        var offset = Transform.Position;
        foreach (var f in Floors) settings.Floors.Add(f.Offset(offset));
        foreach (var o in Obstacles) settings.Obstacles.Add(o.Offset(offset));
        return settings;
    }

    private void AddColliders(NavSurfaceSettings settings)
    {
        if ((ObstacleLayers | FloorLayers) == 0) return;
        float ground = settings.Height;
        foreach (var c in PhysicsWorld.Of(World).Colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            if (b.Max.Y < ground - 0.5f || b.Min.Y > ground + ClearHeight) continue;
            int bit = 1 << c.SceneObject.Layer;
            if ((FloorLayers & bit) != 0) settings.Floors.Add(NavFootprint.Of(c));
            else if ((ObstacleLayers & bit) != 0) settings.Obstacles.Add(NavFootprint.Of(c));
        }
    }

    protected internal override void Start()
    {
        if (BuildOnStart) Build();
    }

    protected internal override void OnEnable()
    {
        if (surface != null) NavigationSystem.Of(World).Surface = surface;
    }

    protected internal override void OnDisable()
    {
        var nav = NavigationSystem.Of(World);
        nav.CancelRebuild(this);
        if (nav.Surface == surface) nav.Surface = null;
    }
}
