using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// A soft dark disc on the ground under each moving object, fading as it rises, so objects read as
/// standing on the ground. The ground is the physics ground plane when the world has physics, else height 0.
/// </summary>
public sealed class ContactShadows : IDisposable
{
    private const float Lift = 0.03f;
    private const float FadeHeight = 3f;
    private const float Darkness = 0.45f;
    /// <summary>Discs fade out towards this distance from the camera and smaller than a few pixels are skipped: far away they cost more than they show.</summary>
    private const float FarDistance = 40f;
    private const float SmallestRadiusPixels = 3f;
    /// <summary>Big things (wagons, buildings) would get a dark smudge rather than a contact shadow.</summary>
    private const float LargestRadius = 1.6f;
    private readonly Texture2D texture;
    private Vector4[] discs = new Vector4[256]; // x, z, radius, alpha
    private int count;
    private float groundY = Lift;

    public ContactShadows()
    {
        texture = SoftDot.Create(new Raylib_cs.Color(0, 0, 0, 255));
    }

    public int Count => count;

    public void Clear(World world)
    {
        count = 0;
        var physics = world.GetSystem<PhysicsWorld>();
        groundY = (physics is { HasGroundPlane: true } ? physics.GroundHeight : 0f) + Lift;
    }

    /// <summary>Adds the disc of an object with this world matrix whose mesh fits in <paramref name="boundingRadius"/> (world units).</summary>
    public void Add(in Matrix4x4 world, float boundingRadius)
    {
        float horizontal = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                                                world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33));
        float scale = DynamicPass.MaxScale(world);
        float radius = 0.8f * boundingRadius * (scale > 0 ? horizontal / scale : 0f);
        float height = MathF.Max(0f, world.M42 - boundingRadius - groundY);
        float alpha = Darkness * (1f - height / FadeHeight);
        if (alpha <= 0.01f || radius < 0.05f || radius > LargestRadius || world.M42 + boundingRadius < groundY) return;
        if (count == discs.Length) Array.Resize(ref discs, count * 2);
        discs[count++] = new Vector4(world.M41, world.M43, radius, alpha);
    }

    public void Draw(in ViewMatrices view)
    {
        if (count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            var d = discs[i];
            var centre = new Vector3(d.X, groundY, d.Y);
            float distance = Vector3.Distance(centre, view.Eye);
            float fade = 1f - distance / FarDistance;
            if (fade <= 0f || d.Z * view.FocalPixels < SmallestRadiusPixels * distance) continue;
            if (view.SphereInView(centre, d.Z)) Quad(d with { W = d.W * MathF.Min(1f, fade * 3f) }, view);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Quad(Vector4 d, in ViewMatrices view)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(0, 0, 0, (byte)(d.W * 255f));
        Corner(view, d.X - d.Z, d.Y - d.Z, 0, 0);
        Corner(view, d.X - d.Z, d.Y + d.Z, 0, 1);
        Corner(view, d.X + d.Z, d.Y + d.Z, 1, 1);
        Corner(view, d.X + d.Z, d.Y - d.Z, 1, 0);
    }

    private void Corner(in ViewMatrices view, float x, float z, float u, float v)
    {
        var p = view.Bent(new Vector3(x, groundY, z));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(texture);
}
