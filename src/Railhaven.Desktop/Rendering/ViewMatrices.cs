using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The matrices OpenGL draws a camera's view with. The engine's view matrix (left-handed, looking
/// along +Z) is used as it is; only the projection differs from the engine's, mapping depth to
/// OpenGL's −1..1 instead of 0..1. Screen x and y therefore match <see cref="Camera.WorldToScreenPoint"/>
/// exactly, and the world needs no mirroring — front faces are settled by triangle winding instead.
/// </summary>
public readonly struct ViewMatrices
{
    public ViewMatrices(Camera camera, float aspect, float fogEnd = float.PositiveInfinity)
    {
        FogEnd = fogEnd > 0f ? fogEnd : float.PositiveInfinity;
        Eye = camera.Transform.Position;
        View = camera.ViewMatrix;
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near + 0.01f);
        float fov = camera.DrawnFieldOfView * MathEx.Deg2Rad;
        Projection = GlProjection(fov, aspect <= 0 ? 1f : aspect, near, far);
        FocalPixels = camera.ScreenSize.Y * 0.5f / MathF.Tan(fov * 0.5f);
        ViewProjection = View * Projection;
        Bend = camera.WorldBend;
        ClipUp = Vector4.Transform(Vector4.UnitY, ViewProjection);
        Camera = camera;
        Frustum = new Frustum(ViewProjection);
    }

    public Vector3 Eye { get; }
    /// <summary>The camera's world bend (0 draws flat).</summary>
    public float Bend { get; }
    /// <summary>World up in clip space: the shader drops a vertex by subtracting its drop times this.</summary>
    public Vector4 ClipUp { get; }
    public Camera Camera { get; }
    /// <summary>Beyond this distance the fog hides everything (it fades into the horizon's colour), so nothing past it is drawn.</summary>
    public float FogEnd { get; }

    /// <summary>A world point where the bent world draws it (for what is drawn without the lit shader).</summary>
    public Vector3 Bent(Vector3 world)
    {
        if (Bend == 0f) return world;
        float dx = world.X - Eye.X, dz = world.Z - Eye.Z;
        return new Vector3(world.X, world.Y - Bend * (dx * dx + dz * dz), world.Z);
    }
    /// <summary>Pixels per world unit at one unit of distance: radius × this ÷ distance is the radius on screen.</summary>
    public float FocalPixels { get; }
    /// <summary>Row-vector matrices, as System.Numerics writes them; Raylib wants them transposed.</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Frustum Frustum { get; }

    /// <summary>Whether a sphere is in view where the bent world draws it: its centre dropped, its radius grown by how much the drop changes across it.</summary>
    public bool SphereInView(Vector3 centre, float radius)
    {
        if (Vector3.DistanceSquared(centre, Eye) > Square(FogEnd + radius)) return false;
        if (Bend == 0f) return Frustum.IntersectsSphere(centre, radius);
        float dx = centre.X - Eye.X, dz = centre.Z - Eye.Z;
        float spread = Bend * (2f * MathF.Sqrt(dx * dx + dz * dz) * radius + radius * radius);
        return Frustum.IntersectsSphere(Bent(centre), radius + MathF.Abs(spread));
    }

    /// <summary>Whether a box is in view where the bent world draws it: its heights lowered by the nearest and farthest drop over it.</summary>
    public bool BoxInView(Vector3 min, Vector3 max)
    {
        if (Vector3.DistanceSquared(Vector3.Clamp(Eye, min, max), Eye) > Square(FogEnd)) return false;
        if (Bend == 0f) return Frustum.IntersectsBox(min, max);
        float nx = Math.Clamp(Eye.X, min.X, max.X) - Eye.X, nz = Math.Clamp(Eye.Z, min.Z, max.Z) - Eye.Z;
        float fx = MathF.Max(MathF.Abs(min.X - Eye.X), MathF.Abs(max.X - Eye.X));
        float fz = MathF.Max(MathF.Abs(min.Z - Eye.Z), MathF.Abs(max.Z - Eye.Z));
        float near = Bend * (nx * nx + nz * nz), far = Bend * (fx * fx + fz * fz);
        float low = MathF.Max(near, far), high = MathF.Min(near, far);
        return Frustum.IntersectsBox(min with { Y = min.Y - low }, max with { Y = max.Y - high });
    }

    private static float Square(float x) => x * x;

    /// <summary>A left-handed perspective projection with OpenGL's clip depth (−w..w).</summary>
    public static Matrix4x4 GlProjection(float fovRadians, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovRadians * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }
}
