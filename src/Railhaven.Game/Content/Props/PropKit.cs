using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Small helpers that build template objects for levels, nodes and props.</summary>
public static class PropKit
{
    /// <summary>An empty template object (a holder or a point) under <paramref name="parent"/>.</summary>
    public static SceneObject Empty(SceneObject? parent, string name, Vector3 localPosition, float yawDegrees = 0f)
    {
        var obj = SceneObject.CreateTemplate(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        if (yawDegrees != 0f) obj.Transform.LocalRotation = MathEx.FromEulerDegrees(0f, yawDegrees, 0f);
        return obj;
    }

    /// <summary>An empty object placed at a world position (its parent is never rotated or scaled in our levels).</summary>
    public static SceneObject EmptyAt(SceneObject parent, string name, Vector3 worldPosition, float yawDegrees = 0f) =>
        Empty(parent, name, worldPosition - parent.Transform.Position, yawDegrees);

    /// <summary>
    /// A primitive shape. Scenery is static unless told otherwise: <paramref name="isStatic"/> false makes it moving,
    /// and <paramref name="motion"/>, when given, says exactly how it moves (resting things: nodes, site props).
    /// </summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color,
        Vector3 eulerDegrees = default, bool isStatic = true, bool castShadows = true, RenderMotion? motion = null)
    {
        var obj = Empty(parent, name, localPosition);
        obj.Transform.LocalScale = scale;
        if (eulerDegrees != Vector3.Zero) obj.Transform.LocalRotation = MathEx.FromEulerDegrees(eulerDegrees);
        var r = MeshRenderer.Add(obj, shape, color);
        r.Motion = MotionOf(isStatic, motion);
        r.CastShadows = castShadows;
        return obj;
    }

    /// <summary>A baked mesh drawn in its own colours; static, moving or resting as for <see cref="Shape"/>.</summary>
    public static SceneObject Mesh(SceneObject parent, string name, ProceduralMesh mesh, Vector3 localPosition,
        float yawDegrees = 0f, bool isStatic = true, bool castShadows = true, RenderMotion? motion = null)
    {
        var obj = Empty(parent, name, localPosition, yawDegrees);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = Color.White;
        r.Motion = MotionOf(isStatic, motion);
        r.CastShadows = castShadows;
        return obj;
    }

    private static RenderMotion MotionOf(bool isStatic, RenderMotion? motion) =>
        motion ?? (isStatic ? RenderMotion.Static : RenderMotion.Moving);

    /// <summary>An invisible solid box that keeps walkers out (river banks, the gap of an unbuilt bridge).</summary>
    public static SceneObject Blocker(SceneObject parent, string name, Vector3 localCenter, Vector3 size)
    {
        var obj = Empty(parent, name, localCenter);
        obj.Layer = TextResources.LAYER_AMBIENT;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A trigger sphere on the object itself.</summary>
    public static SphereCollider TriggerSphere(SceneObject obj, float radius, Vector3 center)
    {
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// An interaction zone on the ground: a trigger box on the interactable layer and, under "Content", a square
    /// frame in the zone's colour that the zone grows while the player stands in it.
    /// </summary>
    public static SceneObject Zone(SceneObject parent, string name, Vector3 localPosition, Vector2 size, Color color, float yawDegrees = 0f)
    {
        var zone = Empty(parent, name, localPosition, yawDegrees);
        zone.Layer = TextResources.LAYER_INTERACTABLE;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 2f, size.Y);
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        var content = Empty(zone, "Content", Vector3.Zero);
        Mesh(content, "Frame", ZoneFrameMesh(size, color), Vector3.Zero, motion: RenderMotion.Resting, castShadows: false);
        return zone;
    }

    private static readonly Dictionary<(Vector2, Color), ProceduralMesh> zoneFrames = new();

    private static ProceduralMesh ZoneFrameMesh(Vector2 size, Color color)
    {
        lock (zoneFrames)
        {
            if (zoneFrames.TryGetValue((size, color), out var mesh)) return mesh;
            const float edge = 0.22f, h = 0.05f;
            var kit = new MeshKit { FacetTone = 0f };
            kit.Box(new Vector3(0, h / 2, size.Y / 2 - edge / 2), new Vector3(size.X, h, edge), color);
            kit.Box(new Vector3(0, h / 2, -size.Y / 2 + edge / 2), new Vector3(size.X, h, edge), color);
            kit.Box(new Vector3(size.X / 2 - edge / 2, h / 2, 0), new Vector3(edge, h, size.Y - 2 * edge), color);
            kit.Box(new Vector3(-size.X / 2 + edge / 2, h / 2, 0), new Vector3(edge, h, size.Y - 2 * edge), color);
            kit.GroundQuad(new Vector3(0, 0.03f, 0), new Vector2(size.X - 2 * edge, size.Y - 2 * edge), 0f, Palette.Shade(color, 1.25f).WithAlpha(1f));
            mesh = kit.Build("Zone Frame");
            zoneFrames[(size, color)] = mesh;
            return mesh;
        }
    }

    /// <summary>Counts the renderers of a tree, whether or not its objects are active.</summary>
    public static int CountRenderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count;
}
