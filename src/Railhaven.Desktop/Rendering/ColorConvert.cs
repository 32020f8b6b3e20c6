/*
 * Converts engine colours for Raylib calls.
 */
namespace Railhaven.Desktop.Rendering;

/// <summary>Engine colours (0–1 floats) to Raylib's bytes.</summary>
public static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(this Railhaven.Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>
    /// Scales alpha before rounding: A 0.5 at scale 0.5 gives 64, at scale 3 clamps to 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(this Railhaven.Engine.Color c, float alphaScale) =>
        new(c.R8, c.G8, c.B8, (byte)Math.Clamp((int)MathF.Round(c.A * alphaScale * 255f), 0, 255));
}
