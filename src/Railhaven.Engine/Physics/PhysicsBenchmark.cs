using System.Diagnostics;
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Timings of the physics and navigation hot paths on synthetic levels, printed one line each.
/// It builds and disposes its own worlds (a new world resets process-wide registrations), so run it
/// on its own, not next to a running game.
/// </summary>
public static class PhysicsBenchmark
{
    private const int Colliders = 2000;
    private const int QueriesPerFrame = 200;
    private const float LevelHalf = 100f;

    public static void Run(TextWriter output)
    {
#if DEBUG
        output.WriteLine("physics: the engine is a debug build; figures are several times slower than a release build's");
#endif
        Overlaps(output);
        FixedSteps(output);
        TriggerScaling(output);
        Paths(output);
        Agents(output);
    }

    private static void Overlaps(TextWriter output)
    {
        using var world = new World(seed: 1);
        var random = new Random(1234);
        Scatter(random, Colliders, triggerShare: 0.2f);
        var physics = PhysicsWorld.Of(world);
        var buffer = new Collider[10];
        var centers = new Vector3[QueriesPerFrame];
        for (int i = 0; i < centers.Length; i++) centers[i] = RandomPoint(random, 0.5f);
        float[] radii = { 1f, 3f, 10f };
        int mask = Layers.Mask(6, 10, 16, 18, 19);
        int hits = 0;

        void Frame()
        {
            hits = 0;
            for (int i = 0; i < centers.Length; i++) hits += physics.OverlapSphere(centers[i], radii[i % radii.Length], buffer, mask);
        }

        var (ms, bytes) = Measure(Frame, warmup: 50, runs: 500);
        output.WriteLine($"physics: {QueriesPerFrame} sphere overlaps (radius 1/3/10, buffer 10) among {Colliders} colliders: " +
                         $"{ms:0.000} ms per frame (goal < 0.5), {bytes} bytes allocated per frame, {hits} hits per frame");
    }

    private static void FixedSteps(TextWriter output)
    {
        using var world = new World(seed: 1);
        var random = new Random(99);
        Scatter(random, Colliders - 100, triggerShare: 0.15f);
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject("mover") { Layer = 6 };
            obj.Transform.Position = RandomPoint(random, 1f);
            obj.AddComponent<CapsuleCollider>();
            obj.AddComponent<RigidBody>().Velocity = new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
        }
        var (ms, bytes) = Measure(() => world.Step(0.02f), warmup: 50, runs: 300);
        int triggers = PhysicsWorld.Of(world).TriggerContactCount;
        output.WriteLine($"physics: fixed step with {Colliders} colliders (15% triggers) and 100 walking bodies: " +
                         $"{ms:0.000} ms per step, {bytes} bytes per step, {triggers} trigger pairs touching");
    }

    /// <summary>
    /// Resting trigger nodes (as a level's resources are) with 10 bodies walking among them: the step's cost at
    /// 1× and 20× the nodes, spread over 20× the ground (same density) and crowded onto the same ground.
    /// </summary>
    private static void TriggerScaling(TextWriter output)
    {
        const int baseNodes = 200, factor = 20;
        double one = TriggerStep(baseNodes, 40f);
        double spread = TriggerStep(baseNodes * factor, 40f * MathF.Sqrt(factor));
        double crowded = TriggerStep(baseNodes * factor, 40f);
        output.WriteLine($"physics: trigger nodes {baseNodes} -> {baseNodes * factor} with 10 walkers: {one:0.0000} ms per step; " +
                         $"spread {spread:0.0000} ms ({spread / one:0.0}x), crowded {crowded:0.0000} ms ({crowded / one:0.0}x) (goal <= {factor}x both)");
    }

    private static double TriggerStep(int nodes, float side)
    {
        using var world = new World(seed: 1);
        var random = new Random(3);
        Vector3 Point() => new(random.NextSingle() * side - side / 2, 0.5f, random.NextSingle() * side - side / 2);
        for (int i = 0; i < nodes; i++)
        {
            var obj = new SceneObject("node") { Layer = 8 };
            obj.Transform.Position = Point();
            var trigger = obj.AddComponent<SphereCollider>();
            trigger.Radius = 1f;
            trigger.IsTrigger = true;
        }
        for (int i = 0; i < 10; i++)
        {
            var obj = new SceneObject("walker") { Layer = 6 };
            obj.Transform.Position = Point();
            obj.AddComponent<CapsuleCollider>();
            obj.AddComponent<RigidBody>().Velocity = new Vector3(random.NextSingle() * 4f - 2f, 0f, random.NextSingle() * 4f - 2f);
        }
        return Measure(() => world.Step(0.02f), warmup: 50, runs: 300).Ms;
    }

    private static void Paths(TextWriter output)
    {
        var random = new Random(7);
        var settings = new NavSurfaceSettings { Min = new Vector2(-LevelHalf), Max = new Vector2(LevelHalf) };
        for (int i = 0; i < 300; i++)
        {
            var at = RandomPoint(random, 0f) * 0.95f;
            settings.Obstacles.Add(i % 2 == 0
                ? NavFootprint.Box(at, new Vector2(1f + random.NextSingle() * 5f, 1f + random.NextSingle() * 5f), random.NextSingle() * 90f)
                : NavFootprint.Circle(at, 0.5f + random.NextSingle() * 2f));
        }
        var build = Stopwatch.StartNew();
        var surface = NavSurface.Build(settings);
        double buildMs = build.Elapsed.TotalMilliseconds;
        var path = new NavPath();
        var pairs = new (Vector3 From, Vector3 To)[16];
        for (int i = 0; i < pairs.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            pairs[i] = (new Vector3(-95f * side, 0f, random.NextSingle() * 190f - 95f), new Vector3(95f * side, 0f, random.NextSingle() * 190f - 95f));
        }
        int found = 0, corners = 0;
        float length = 0f, straight = 0f;
        var (ms, bytes) = Measure(() =>
        {
            found = corners = 0;
            length = straight = 0f;
            foreach (var (from, to) in pairs)
            {
                if (!surface.CalculatePath(from, to, path)) continue;
                found++;
                corners += path.Corners.Count;
                length += path.Length;
                straight += Vector3.Distance(from, to);
            }
        }, warmup: 5, runs: 50);
        output.WriteLine($"navigation: {2 * LevelHalf:0} x {2 * LevelHalf:0} level, 300 obstacles, cell {surface.CellSize}: build {buildMs:0.0} ms; " +
                         $"path across the level {ms / pairs.Length:0.000} ms (goal < 1), {bytes / pairs.Length} bytes per path; " +
                         $"{found} of {pairs.Length} found, {corners / (float)Math.Max(found, 1):0.0} corners, {length / Math.Max(straight, 1f) * 100f - 100f:0.0}% longer than straight");
    }

    private static void Agents(TextWriter output)
    {
        using var world = new World(seed: 1);
        var random = new Random(5);
        var area = new SceneObject("level").AddComponent<WalkableArea>();
        area.Size = new Vector2(2 * LevelHalf);
        for (int i = 0; i < 300; i++) area.Obstacles.Add(NavFootprint.Circle(RandomPoint(random, 0f) * 0.95f, 0.5f + random.NextSingle() * 2f));
        world.Step(0.02f);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 50; i++)
        {
            var obj = new SceneObject("walker");
            obj.Transform.Position = RandomPoint(random, 0f);
            agents.Add(obj.AddComponent<NavAgent>());
        }
        int planned = 0;
        var (ms, _) = Measure(() =>
        {
            foreach (var a in agents)
                if (!a.HasPath || a.Velocity == Vector3.Zero) planned += a.SetDestination(RandomPoint(random, 0f)) ? 1 : 0;
            world.Step(1f / 60f);
        }, warmup: 30, runs: 300);
        output.WriteLine($"navigation: 50 agents walking (re-planning on arrival, {planned} paths planned): {ms:0.000} ms per frame");
    }

    /// <summary>Colliders of mixed shapes and layers over the level.</summary>
    private static void Scatter(Random random, int count, float triggerShare)
    {
        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("c" + i) { Layer = 6 + random.Next(14) };
            obj.Transform.Position = RandomPoint(random, 0.5f);
            obj.Transform.Rotation = MathEx.FromEulerDegrees(0f, random.NextSingle() * 360f, 0f);
            Collider c = (i % 10) switch
            {
                < 6 => obj.AddComponent<SphereCollider>(),
                < 9 => obj.AddComponent<BoxCollider>(),
                _ => obj.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = random.NextSingle() < triggerShare;
        }
    }

    private static Vector3 RandomPoint(Random random, float y) =>
        new(random.NextSingle() * 2f * LevelHalf - LevelHalf, y, random.NextSingle() * 2f * LevelHalf - LevelHalf);

    /// <summary>Mean milliseconds and bytes allocated per run. Warm-up lasts at least half a second so the
    /// JIT has replaced its first quick code with optimised code before the clock starts.</summary>
    private static (double Ms, long Bytes) Measure(Action run, int warmup, int runs)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.ElapsedMilliseconds < 500; i++) run();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < runs; i++) run();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds / runs, bytes / runs);
    }
}
