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
    public ViewMatrices(Camera camera, float aspect)
    {
        Eye = camera.Transform.Position;
        View = camera.ViewMatrix;
        float near = MathF.Max(camera.NearClip, 0.001f);
        float far = MathF.Max(camera.FarClip, near + 0.01f);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f) * MathEx.Deg2Rad;
        Projection = GlProjection(fov, aspect <= 0 ? 1f : aspect, near, far);
        FocalPixels = camera.ScreenSize.Y * 0.5f / MathF.Tan(fov * 0.5f);
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
    }

    public Vector3 Eye { get; }
    /// <summary>Pixels per world unit at one unit of distance: radius × this ÷ distance is the radius on screen.</summary>
    public float FocalPixels { get; }
    /// <summary>Row-vector matrices, as System.Numerics writes them; Raylib wants them transposed.</summary>
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Frustum Frustum { get; }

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
