using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The yardstick the benchmark holds the world pass against: every renderer of the scene drawn as its own
/// uploaded mesh, one draw call each, no culling, no merging, as a plain Raylib loop would. Same shader,
/// camera, contact shadows and effects, so only the batching differs (vertices stay in the mesh's own
/// space, so the light is not exact; the cost is what it is there for).
/// </summary>
public sealed class OneByOnePass : IDisposable
{
    private readonly LitShader shader = new();
    private readonly MeshLibrary library = new();
    private readonly ContactShadows shadows = new();
    private readonly EffectsPass effects = new();
    // Every mesh of the scene, uploaded once, however many there are.
    private readonly MeshUploads uploads = new(int.MaxValue);

    public int DrawCalls { get; private set; }

    public void Draw(World world, Camera camera, int width, int height)
    {
        var view = new ViewMatrices(camera, height <= 0 ? 1f : (float)width / height);
        var renderers = world.Service<RenderRegistry>().Renderers;
        shadows.Clear(world);
        WorldPass.Begin(view);
        shader.SetScene(world.Service<RenderSettings>(), view);
        DrawCalls = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = library.For(r);
            if (mesh == null) continue;
            var matrix = r.Transform.LocalToWorld;
            if (DynamicPass.CastsContactShadow(r) && r.Motion != RenderMotion.Static)
                shadows.Add(matrix, mesh.BoundingRadius * DynamicPass.MaxScale(matrix));
            if (r.Color.A < 0.999f) Rlgl.DisableDepthMask();
            uploads.For(mesh, Railhaven.Engine.Color.White, 0f)!.Draw(shader.Material, matrix);
            if (r.Color.A < 0.999f) Rlgl.EnableDepthMask();
            DrawCalls++;
        }
        shadows.Draw(view);
        effects.Draw(world, view, camera);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        uploads.Dispose();
        shadows.Dispose();
        effects.Dispose();
        shader.Dispose();
    }
}
