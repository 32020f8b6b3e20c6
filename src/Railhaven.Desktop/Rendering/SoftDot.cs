using Raylib_cs;

namespace Railhaven.Desktop.Rendering;

/// <summary>A small round texture fading from opaque at the centre to clear at the edge (particles, shadow discs).</summary>
public static class SoftDot
{
    public static Texture2D Create(Raylib_cs.Color centre)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, centre, new Raylib_cs.Color(centre.R, centre.G, centre.B, (byte)0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
