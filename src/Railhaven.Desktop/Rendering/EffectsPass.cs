using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Particles as soft round sprites facing the camera, and line and trail renderers as flat ribbons
/// turned towards the camera. Drawn blended after the solid scene, without writing depth.
/// </summary>
public sealed class EffectsPass : IDisposable
{
    private readonly Texture2D dot = SoftDot.Create(new Raylib_cs.Color(255, 255, 255, 255));
    private readonly RibbonPainter ribbons = new();

    public int DrawnParticles { get; private set; }

    public void Draw(World world, in ViewMatrices view, Camera camera)
    {
        DrawnParticles = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        ribbons.Draw(world.Service<LineRegistry>(), view);
        DrawParticles(world.Service<ParticleSimulator>().Systems, view, camera.Transform.Right, camera.Transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, in ViewMatrices view, Vector3 right, Vector3 up)
    {
        // Raylib drops the texture of a batch whose draw mode changes, so start from a flushed (quads) batch.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                float half = p.Size * 0.5f;
                if (half <= 0f || p.Color.A <= 0f || !view.SphereInView(p.Position, half)) continue;
                Billboard(view.Bent(p.Position), right * half, up * half, p.Color);
                DrawnParticles++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Billboard(Vector3 c, Vector3 right, Vector3 up, Railhaven.Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Vertex(c - right - up, 0, 1);
        Vertex(c + right - up, 1, 1);
        Vertex(c + right + up, 1, 0);
        Vertex(c - right + up, 0, 0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(dot);
}
