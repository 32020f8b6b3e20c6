using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The 3D part of a frame: static chunks, instanced dynamic renderers, contact shadows, then
/// blended renderers, all with the main camera's matrices.
/// </summary>
public sealed class WorldPass : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshLibrary library = new();
    private readonly StaticBatcher statics;
    private readonly ContactShadows shadows = new();
    private readonly EffectsPass effects = new();
    private readonly DynamicPass dynamics;
    private RenderRegistry? prepared;
    private readonly TemplateMeshes templates = new();
    private readonly Action<ProceduralMesh> convert;

    public WorldPass(float cellSize = StaticBatcher.DefaultCellSize)
    {
        statics = new StaticBatcher(cellSize);
        dynamics = new DynamicPass(library);
        convert = mesh => library.For(mesh);
    }

    public bool ShaderIsFallback => shader.IsFallback;
    public int DrawnDynamicObjects => dynamics.DrawnObjects;
    public int DynamicDrawCalls => dynamics.DrawCalls;
    public int StaticChunks => statics.ChunkCount;
    public StaticBatcher Statics => statics;
    public int DrawnParticles => effects.DrawnParticles;

    public void Draw(World world, Camera camera, int width, int height)
    {
        var settings = world.Service<RenderSettings>();
        var registry = world.Service<RenderRegistry>();
        // Fog that ends in the horizon's own colour hides what lies past it: it is not drawn at all.
        float fogEnd = settings.FogColor == settings.Sky.Horizon && settings.FogEnd > settings.FogStart ? settings.FogEnd : float.PositiveInfinity;
        var view = new ViewMatrices(camera, height <= 0 ? 1f : (float)width / height, fogEnd);
        statics.Update(registry, library);
        if (!ReferenceEquals(registry, prepared)) PrepareMeshes(world, registry);
        shadows.Clear(world);
        dynamics.Gather(statics.Loose, view, shadows);

        Begin(view);
        shader.SetScene(settings, view);
        // Moving objects first, near to far, so the ground under them is rejected by depth.
        dynamics.DrawOpaque(shader);
        statics.Draw(shader, view, library, shadows);
        shadows.Draw(view);
        dynamics.DrawTransparent(shader);
        effects.Draw(world, view, camera);
        End();
    }

    /// <summary>
    /// Converts the meshes of every renderer a new world holds, hidden ones too (a repaired track, a bridge still to be built),
    /// and of the templates its components will copy (a node's drop), on its first frame: later, showing one costs neither a
    /// conversion nor its memory in the middle of play; the still world makes room for the hidden ones.
    /// </summary>
    private void PrepareMeshes(World world, RenderRegistry registry)
    {
        prepared = registry;
        var hidden = new List<MeshRenderer>();
        foreach (var obj in world.AllObjects())
            foreach (var component in obj.Components)
                if (component is MeshRenderer renderer)
                {
                    if (renderer.Mesh is { } mesh) library.For(mesh);
                    if (!renderer.IsActiveAndEnabled) hidden.Add(renderer);
                }
        statics.Expect(hidden);
        templates.Find(world.AllObjects(), convert);
    }

    /// <summary>Like Raylib's BeginMode3D, but with our own matrices (Raylib wants them transposed).</summary>
    internal static void Begin(in ViewMatrices view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
    }

    private static void End() => Raylib.EndMode3D();

    public void Dispose()
    {
        statics.Dispose();
        dynamics.Dispose();
        shadows.Dispose();
        effects.Dispose();
        shader.Dispose();
    }
}
