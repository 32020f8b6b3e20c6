namespace Railhaven.Engine;

/// <summary>
/// The navigation of one world: the current walkable surface and the agents that walk it. A world
/// service (<c>NavigationSystem.Of(world)</c>); agents and walkable areas join it by themselves.
/// Agents move once per frame, after the routines.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly List<NavAgent> agents = new();
    private readonly List<WalkableArea> pendingRebuilds = new();
    private NavSurface? surface;

    public static NavigationSystem Of(World world) => world.Service<NavigationSystem>();

    /// <summary>The surface agents walk on; replacing it makes every agent find its place again.</summary>
    public NavSurface? Surface
    {
        get => surface;
        set
        {
            if (surface == value) return;
            surface = value;
            SurfaceVersion++;
        }
    }

    public int SurfaceVersion { get; private set; }

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Shortcut for <see cref="NavSurface.CalculatePath"/> on the current surface; false without one.</summary>
    public bool CalculatePath(System.Numerics.Vector3 from, System.Numerics.Vector3 to, NavPath path, float searchDistance = 5f)
    {
        if (surface != null) return surface.CalculatePath(from, to, path, searchDistance);
        path.Clear();
        return false;
    }

    void IWorldSystem.Frame(float dt)
    {
        for (int i = 0; i < pendingRebuilds.Count; i++) pendingRebuilds[i].Build();
        pendingRebuilds.Clear();
        for (int i = 0; i < agents.Count; i++) agents[i].Tick(dt);
    }

    internal void Add(NavAgent agent) => agents.Add(agent);

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal void RequestRebuild(WalkableArea area)
    {
        if (!pendingRebuilds.Contains(area)) pendingRebuilds.Add(area);
    }

    internal void CancelRebuild(WalkableArea area) => pendingRebuilds.Remove(area);
}
