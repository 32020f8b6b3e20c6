/*
 * Compiles the lit shader, finds where its uniforms live, and holds the material that meshes are
 * drawn with. The constructor does this once; SetScene then sends the frame's light, fog, eye and
 * bend, and has to run before the draws that should see them. When compilation fails, the material
 * keeps Raylib's default shader and SetScene sends nothing.
 */
using System.Numerics;
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The sun, sky-light and rim-light shader with soft distance fog. If it does not compile, Raylib's default
/// shader is used instead (vertex colours, unlit, no fog) and the log says so.
/// </summary>
public sealed class LitShader : IDisposable
{
    private readonly int sunDirection, sunColor, ambientColor, cameraPosition, fogColor, fogRange, rimColor, skyContrast, worldBend, clipUp;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Raylib hands back its default shader's id when compilation fails, so a check for zero
        // alone would miss it.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            GameLog.Warning("The lit shader did not compile; falling back to Raylib's default shader (no lighting, no fog).");
            IsFallback = true;
            Material = Raylib.LoadMaterialDefault();
            return;
        }
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        rimColor = Raylib.GetShaderLocation(shader, "rimColor");
        skyContrast = Raylib.GetShaderLocation(shader, "skyContrast");
        worldBend = Raylib.GetShaderLocation(shader, "worldBend");
        clipUp = Raylib.GetShaderLocation(shader, "clipUp");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public bool IsFallback { get; }
    /// <summary>
    /// A field rather than a property, because Material is a struct and the constructor assigns its
    /// Shader in place.
    /// </summary>
    public Material Material;

    /// <summary>Sets the frame's light, fog, eye position and world bend.</summary>
    public void SetScene(RenderSettings settings, in ViewMatrices view)
    {
        var eye = view.Eye;
        // In fallback the locations were never looked up and are all 0, which could name a real
        // uniform of the default shader.
        if (IsFallback) return;
        var sun = settings.Sun;
        // Negated because the shader's dot product needs the direction towards the sun. With no
        // active sun the fixed direction adds nothing, as the sun colour is then zero.
        var toSun = sun != null && sun.IsActiveAndEnabled ? -Vector3.Normalize(sun.Transform.Forward) : new Vector3(0.3f, 0.8f, 0.2f);
        var sunRgb = sun != null && sun.IsActiveAndEnabled ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        // GLSL's smoothstep is undefined unless its first edge is below its second; a start and
        // end of 50 become 50 and 50.01.
        float fogEnd = MathF.Max(settings.FogEnd, settings.FogStart + 0.01f);
        Set(sunDirection, toSun);
        Set(sunColor, sunRgb);
        Set(ambientColor, Rgb(settings.Ambient));
        Set(cameraPosition, eye);
        Set(fogColor, Rgb(settings.FogColor));
        Raylib.SetShaderValue(Material.Shader, fogRange, new Vector2(settings.FogStart, fogEnd), ShaderUniformDataType.Vec2);
        // The rim takes the sky's horizon colour, as light wrapping round from the sky behind.
        Set(rimColor, Rgb(settings.Sky.Horizon) * MathF.Max(0f, settings.RimLight));
        // With a contrast of 0.4, upward faces get all the ambient light, vertical ones 0.8 of it
        // and downward ones 0.6.
        Raylib.SetShaderValue(Material.Shader, skyContrast, settings.SkyLightContrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Material.Shader, worldBend, view.Bend, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Material.Shader, clipUp, view.ClipUp, ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Material.Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Railhaven.Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Unloading a material also unloads its shader unless that is Raylib's default, so both cases
    /// end here.
    /// </summary>
    public void Dispose() => Raylib.UnloadMaterial(Material);
}
