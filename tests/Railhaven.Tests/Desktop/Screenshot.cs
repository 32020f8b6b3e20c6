/*
 * Decodes a PNG once into a managed colour array, then answers questions about it with plain
 * arithmetic. Load is the way in, since the constructor is private, and it releases Raylib's
 * native image before returning. The queries read the copied pixels, which are stored row by row.
 */
using Raylib_cs;

namespace Railhaven.Tests.Desktop;

/// <summary>A PNG read into memory (Raylib's image loader needs no window).</summary>
internal sealed class Screenshot
{
    private readonly Raylib_cs.Color[] pixels;

    private Screenshot(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            // Raylib reports a failed load as an empty image, not an exception. The check sits
            // inside the try so that the unload still runs.
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not an image.");
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Coordinates outside the picture give the nearest edge pixel: x = -3 reads column 0.
    /// </summary>
    public Raylib_cs.Color At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>
    /// Packs red, green and blue into one integer, so colours differing only in alpha count once.
    /// </summary>
    public int DistinctColors() => pixels.Select(p => (p.R << 16) | (p.G << 8) | p.B).Distinct().Count();

    /// <summary>Variance of the brightness over the whole picture.</summary>
    public double BrightnessVariance()
    {
        var values = pixels.Select(p => (p.R + p.G + p.B) / 3.0).ToArray();
        double mean = values.Average();
        return values.Sum(v => (v - mean) * (v - mean)) / values.Length;
    }

    /// <summary>How many pixels of the square of half-size <paramref name="radius"/> around a point are within <paramref name="tolerance"/> of a colour.</summary>
    public int CountNear(int cx, int cy, int radius, Raylib_cs.Color color, int tolerance)
    {
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                var p = At(x, y);
                if (Math.Abs(p.R - color.R) <= tolerance && Math.Abs(p.G - color.G) <= tolerance && Math.Abs(p.B - color.B) <= tolerance) n++;
            }
        return n;
    }
}
