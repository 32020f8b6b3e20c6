/*
 * Creates a scene object holding one collider for the physics tests, with Make doing the shared
 * setup and the public methods adding the dimensions. No world is passed in, so a fixture creates
 * its world before calling these. Body then turns such an object into a moving one.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Tests.Engine.Physics;

/// <summary>Builds small objects with one collider for physics fixtures.</summary>
internal static class Shapes
{
    public static SphereCollider Sphere(Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var c = Make<SphereCollider>("sphere", position, layer, trigger);
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// The size is the full extent, so a size of 2 reaches 1 to either side of the position.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var c = Make<BoxCollider>("box", position, layer, trigger);
        c.Size = size;
        return c;
    }

    public static CapsuleCollider Capsule(Vector3 position, float radius, float height, int layer = 0, bool trigger = false)
    {
        var c = Make<CapsuleCollider>("capsule", position, layer, trigger);
        c.Radius = radius;
        c.Height = height;
        return c;
    }

    public static RigidBody Body(Collider c, float mass = 1f)
    {
        var body = c.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    private static T Make<T>(string name, Vector3 position, int layer, bool trigger) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        // Layer and position are in place before the collider is added; the trigger flag and
        // dimensions follow, so callers should not step the world until the shape is finished.
        obj.Transform.Position = position;
        var c = obj.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }
}
