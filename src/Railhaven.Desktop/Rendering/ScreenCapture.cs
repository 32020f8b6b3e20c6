/*
 * Reads the screen back into an image and exports it to a path, creating the folder first. The
 * result is logged and returned, and the listed path and file exceptions become false.
 */
using Raylib_cs;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame (call it before EndDrawing, while the back buffer still holds the frame).</summary>
public static class ScreenCapture
{
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Shapes still queued in the batch have not reached the framebuffer, so they would be
            // missing from the picture without this flush.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) GameLog.Info($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
            else GameLog.Error($"Screenshot could not be written to {full} (use a .png name).");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
