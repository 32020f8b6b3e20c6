namespace Railhaven.Engine;

/// <summary>
/// The navigation of one world: the current walkable surface and the agents that walk it. A world
/// service (<c>NavigationSystem.Of(world)</c>); agents and walkable areas join it by themselves.
/// Agents move once per frame, after the routines; then the agents that avoid each other are pushed apart
/// where they overlap, each by half the overlap, so crowds spread instead of walking through one another.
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
        if (surface != null) Separate(surface);
    }

    private void Separate(NavSurface walkable)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.Separates) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.Separates) continue;
                var apart = a.FlatPosition - b.FlatPosition;
                float reach = a.Radius + b.Radius;
                float d2 = apart.LengthSquared();
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                // Two agents on one spot part along a fixed direction chosen by their order.
                var direction = d > 1e-4f ? apart / d : (i % 2 == 0 ? System.Numerics.Vector3.UnitX : System.Numerics.Vector3.UnitZ);
                var push = direction * ((reach - d) * 0.5f);
                a.Nudge(walkable, push);
                b.Nudge(walkable, -push);
            }
        }
    }

    internal void Add(NavAgent agent) => agents.Add(agent);

    internal void Remove(NavAgent agent) => agents.Remove(agent);

    internal void RequestRebuild(WalkableArea area)
    {
        if (!pendingRebuilds.Contains(area)) pendingRebuilds.Add(area);
    }

    internal void CancelRebuild(WalkableArea area) => pendingRebuilds.Remove(area);
}
