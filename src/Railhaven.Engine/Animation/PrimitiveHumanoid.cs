using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A small figure of primitives rigged for <see cref="PoseRig"/>: the object the game moves, a
/// "Root" model pivot at the feet, and body, head, arms (pivot at the shoulder), legs (pivot at the
/// hip) and a tool in the right hand, each pivot carrying its mesh as a child. About 1.8 units tall.
/// Characters of the game can be built like this; tests and benchmarks use it as it is.
/// </summary>
public static class PrimitiveHumanoid
{
    /// <summary>Builds the figure in the current world (or as a template) with an <see cref="Animator"/> and a bound <see cref="PoseRig"/>.</summary>
    public static SceneObject Build(string name, Color color, AnimatorController? controller = null, bool asTemplate = false)
    {
        SceneObject Make(string n) => asTemplate ? SceneObject.CreateTemplate(n) : new SceneObject(n);

        var character = Make(name);
        var root = Pivot(Make, "Root", character, Vector3.Zero);
        var body = Pivot(Make, "Body", root, new(0f, 0.9f, 0f));
        Mesh(Make, body, PrimitiveShape.Capsule, color, new(0f, 0.3f, 0f), new(0.45f, 0.6f, 0.3f));
        var head = Pivot(Make, "Head", body, new(0f, 0.65f, 0f));
        Mesh(Make, head, PrimitiveShape.Sphere, color, new(0f, 0.15f, 0f), new(0.3f));
        var leftArm = Pivot(Make, "LeftArm", body, new(-0.3f, 0.55f, 0f));
        Mesh(Make, leftArm, PrimitiveShape.Box, color, new(0f, -0.3f, 0f), new(0.12f, 0.6f, 0.12f));
        var rightArm = Pivot(Make, "RightArm", body, new(0.3f, 0.55f, 0f));
        Mesh(Make, rightArm, PrimitiveShape.Box, color, new(0f, -0.3f, 0f), new(0.12f, 0.6f, 0.12f));
        foreach (var (legName, x) in new[] { ("LeftLeg", -0.12f), ("RightLeg", 0.12f) })
        {
            var leg = Pivot(Make, legName, root, new(x, 0.9f, 0f));
            Mesh(Make, leg, PrimitiveShape.Box, color, new(0f, -0.45f, 0f), new(0.16f, 0.9f, 0.16f));
        }
        var tool = Pivot(Make, "Tool", rightArm, new(0f, -0.6f, 0.05f));
        Mesh(Make, tool, PrimitiveShape.Cylinder, Color.Gray, new(0f, 0f, 0.25f), new(0.05f, 0.5f, 0.05f), MathEx.FromEulerDegrees(90f, 0f, 0f));

        var rig = character.AddComponent<PoseRig>();
        rig.BindByName();
        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        animator.Rig = rig;
        return character;
    }

    private static SceneObject Pivot(Func<string, SceneObject> make, string name, SceneObject parent, Vector3 localPosition)
    {
        var pivot = make(name);
        pivot.Transform.SetParent(parent.Transform, worldPositionStays: false);
        pivot.Transform.LocalPosition = localPosition;
        return pivot;
    }

    private static void Mesh(Func<string, SceneObject> make, SceneObject pivot, PrimitiveShape shape, Color color, Vector3 offset, Vector3 scale, Quaternion? rotation = null)
    {
        var mesh = make(pivot.Name + "Mesh");
        mesh.Transform.SetParent(pivot.Transform, worldPositionStays: false);
        mesh.Transform.LocalPosition = offset;
        mesh.Transform.LocalScale = scale;
        if (rotation is { } r) mesh.Transform.LocalRotation = r;
        MeshRenderer.Add(mesh, shape, color);
    }
}
