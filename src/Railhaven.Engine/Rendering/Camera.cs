using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward axis. The world is left-handed:
/// +X right, +Y up, +Z forward, so a camera looking along +Z sees +X on its right. Screen coordinates
/// are pixels with (0, 0) at the top left; viewport coordinates run 0–1 with (0, 0) at the bottom left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 500f;
    /// <summary>The world-bending look: each point drops by this × its squared horizontal distance from the camera, so the horizon curves away. 0 draws the world flat.</summary>
    public float WorldBend;
    /// <summary>Vertical field of view (degrees) the bent view is drawn with; 0 uses <see cref="FieldOfView"/>.</summary>
    public float BendFieldOfView;

    /// <summary>The vertical field of view the world is drawn with: the bent one while the world bends, else <see cref="FieldOfView"/>.</summary>
    public float DrawnFieldOfView => Math.Clamp(WorldBend != 0f && BendFieldOfView > 0f ? BendFieldOfView : FieldOfView, 1f, 179f);

    /// <summary>How far a world point drops under the bend: bend × its squared horizontal distance from the camera.</summary>
    public float BendDrop(Vector3 world)
    {
        if (WorldBend == 0f) return 0f;
        var eye = Transform.Position;
        float dx = world.X - eye.X, dz = world.Z - eye.Z;
        return WorldBend * (dx * dx + dz * dz);
    }

    /// <summary>Where a world point is drawn: dropped by the bend (the same sum the renderer's shader does).</summary>
    public Vector3 Bent(Vector3 world) => new(world.X, world.Y - BendDrop(world), world.Z);

    protected internal override void OnEnable()
    {
        var settings = World.Service<RenderSettings>();
        settings.MainCamera ??= this;
    }

    protected internal override void OnDisable()
    {
        var settings = World.Service<RenderSettings>();
        if (settings.MainCamera == this) settings.MainCamera = null;
    }

    public static Camera? Main(World world) => world.Service<RenderSettings>().MainCamera;

    public Vector2 ScreenSize => World.ScreenSize;
    public float Aspect => ScreenSize.Y <= 0 ? 1f : ScreenSize.X / ScreenSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(DrawnFieldOfView * MathEx.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>World point to screen pixels, where the bent world draws it; Z is the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * ScreenSize.X, (1f - v.Y) * ScreenSize.Y, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(Bent(world), ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        float w = clip.W == 0 ? 1e-6f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>Screen pixels plus a distance in front of the camera to the world point drawn there (the inverse of <see cref="WorldToScreenPoint"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / ScreenSize.X, 1f - screen.Y / ScreenSize.Y, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // The ray's direction is scaled so that its component along the view axis is 1: the distance is depth.
        var drawn = ray.Origin + ray.Direction * viewport.Z;
        // The point the bend draws there: the drop depends on x and z alone, so lifting by it undoes it exactly.
        return drawn with { Y = drawn.Y + BendDrop(drawn) };
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / ScreenSize.X, 1f - screen.Y / ScreenSize.Y, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * ScreenSize.X, (1f - viewport.Y) * ScreenSize.Y, viewport.Z);

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / ScreenSize.X, 1f - screen.Y / ScreenSize.Y));

    /// <summary>A ray from the camera through a viewport point, through the drawn lens (the bend is not undone); its direction has unit length along the view axis.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(DrawnFieldOfView * MathEx.Deg2Rad * 0.5f);
        float x = (viewport.X * 2f - 1f) * tan * Aspect;
        float y = (viewport.Y * 2f - 1f) * tan;
        var dir = Transform.Forward + Transform.Right * x + Transform.Up * y;
        return new Ray(Transform.Position, dir);
    }
}

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Vector3.Normalize(Direction) * distance;
}
