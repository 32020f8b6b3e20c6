using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>Draws one frame of a world: sky, the 3D scene through the main camera, then the UI on top.</summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly WorldPass worldPass = new();
    private readonly UIPass uiPass = new();

    public WorldPass World3D => worldPass;

    public void Draw(World world)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var settings = world.Service<RenderSettings>();
        var camera = settings.MainCamera;
        if (camera != null && !camera.IsActiveAndEnabled) camera = null;
        SkyPainter.Paint(settings, camera, width, height);
        if (camera != null) worldPass.Draw(world, camera, width, height);
        uiPass.Draw(world);
    }

    public void Dispose()
    {
        worldPass.Dispose();
        uiPass.Dispose();
    }
}
