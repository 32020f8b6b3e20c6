using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The shipped fonts (DejaVu Sans, regular and bold), loaded once at a 64 px base size with mipmaps
/// so that small UI text stays smooth. A missing file gives a warning and Raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    public static readonly string FontFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    private readonly bool ownsRegular, ownsBold;

    public FontSet(string? folder = null)
    {
        folder ??= FontFolder;
        (Regular, ownsRegular) = Load(Path.Combine(folder, "DejaVuSans.ttf"));
        (Bold, ownsBold) = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>ASCII, Latin-1 and the few symbols game texts use (dashes, quotes, bullet, ellipsis, euro, arrows, stars, ticks).</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2764 });
        return list.ToArray();
    }

    private static (Font, bool) Load(string path)
    {
        if (!File.Exists(path))
        {
            GameLog.Warning($"Font {path} is missing; using Raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            GameLog.Warning($"Font {path} could not be loaded; using Raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    public void Dispose()
    {
        if (ownsRegular) Raylib.UnloadFont(Regular);
        if (ownsBold) Raylib.UnloadFont(Bold);
    }
}
