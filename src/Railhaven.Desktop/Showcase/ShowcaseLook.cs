using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>The showcase's light: a warm sun from the upper left, a bright sky, fog far out.</summary>
public static class ShowcaseLook
{
    public static void Apply(RenderSettings settings)
    {
        settings.Sky = new SkyMaterial("Showcase", new Color(0.36f, 0.62f, 0.92f), new Color(0.82f, 0.9f, 0.98f));
        settings.FogColor = new Color(0.82f, 0.9f, 0.98f);
        settings.FogStart = 30f;
        settings.FogEnd = 90f;
        settings.Ambient = new Color(0.42f, 0.45f, 0.52f);
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new System.Numerics.Vector3(50f, -35f, 0f);
        sun.AddComponent<SunLight>().Intensity = 0.9f;
    }
}
