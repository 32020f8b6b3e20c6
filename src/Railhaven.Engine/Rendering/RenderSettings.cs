namespace Railhaven.Engine;

/// <summary>Scene-wide look: sky, ambient light, fog, the sun and the camera that draws.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky = new("Day", new Color(0.53f, 0.78f, 0.95f), new Color(0.85f, 0.93f, 1f));
    public Color Ambient = new(0.45f, 0.48f, 0.55f);
    /// <summary>How much of the <see cref="Ambient"/> sky light surfaces lose as they turn from the sky: tops keep it all,
    /// sides lose half this share, undersides all of it (0 = flat ambient).</summary>
    public float SkyLightContrast = 0.4f;
    /// <summary>Strength of the light along silhouettes (surfaces turned away from the eye), which lifts figures off the ground (0 = none).</summary>
    public float RimLight = 0.45f;
    public Color FogColor = new(0.8f, 0.9f, 1f);
    public float FogStart = 40f;
    public float FogEnd = 120f;
    public SunLight? Sun;
    public Camera? MainCamera;
}
