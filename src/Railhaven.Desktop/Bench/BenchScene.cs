/*
 * Builds a repeatable world for frame-rate measurements, with everything random drawn from one
 * seeded generator. Create has to make the world first, because the scene objects after it are
 * constructed without being told which world they belong to. The chosen layout decides how many
 * shapes spin, and so how much of the scene changes between frames.
 */
using System.Numerics;
using Railhaven.Desktop.Showcase;
using Railhaven.Engine;

namespace Railhaven.Desktop.Bench;

/// <summary>The frame-rate benchmark's scene: 1,500 lit primitives of every shape on a ground and 100 particles, seen from a game-like camera.</summary>
public static class BenchScene
{
    public const int Primitives = 1500;
    public const int Particles = 100;

    public enum Layout { AllMoving, MostlyStatic }

    public static World Create(Layout layout)
    {
        var world = new World(seed: 7);
        var random = world.Random;
        ShowcaseLook.Apply(world.Service<RenderSettings>());
        ShowcaseScene.Primitive("Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(8, 1, 8), new Color(0.45f, 0.7f, 0.32f), isStatic: true);
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Capsule };
        for (int i = 0; i < Primitives; i++)
        {
            var p = new Vector3(random.Range(-16f, 16f), 0.6f, random.Range(-10f, 26f));
            var color = new Color(random.Range(0.3f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f));
            // In MostlyStatic only indices 0, 5, 10 and so on move, 300 of 1,500; as the shape
            // also repeats every five, those are all boxes.
            bool isStatic = layout == Layout.MostlyStatic && i % 5 != 0;
            var obj = ShowcaseScene.Primitive("Thing", shapes[i % shapes.Length], p, new Vector3(0.6f), color, isStatic);
            // A speed is drawn just for moving shapes, so the two layouts' positions and colours
            // differ from index 2 on.
            if (!isStatic) obj.AddComponent<Spinner>().DegreesPerSecond = random.Range(30f, 180f);
        }
        AddParticles();
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 14, -12);
        camera.Transform.LookAt(new Vector3(0, 0, 6));
        camera.AddComponent<Camera>().FieldOfView = 55f;
        return world;
    }

    /// <summary>A steady cloud of about <see cref="Particles"/> soft particles drifting up over the field.</summary>
    private static void AddParticles()
    {
        var obj = new SceneObject("Sparks");
        obj.Transform.Position = new Vector3(0, 1f, 6f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.MaxParticles = Particles;
        ps.StartLifetime = 2f;
        // 50 particles a second living 2 seconds each hold the cloud at 100, which is also
        // MaxParticles.
        ps.RateOverTime = Particles / 2f;
        ps.Shape = ParticleShape.Sphere;
        ps.Radius = 10f;
        ps.StartSpeed = 0.8f;
        ps.StartSize = 0.5f;
        ps.StartColor = new Color(1f, 0.8f, 0.3f);
        ps.GravityModifier = -0.05f;
        // Start the cloud full, as a steady effect would be.
        ps.Emit(Particles);
    }
}
