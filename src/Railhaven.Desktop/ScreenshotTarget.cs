namespace Railhaven.Desktop;

/// <summary>
/// Checks a --screenshot path before the game runs, so a name the picture can never be written to is
/// an error at once, with its true cause, rather than after the whole run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when the picture can be written there; otherwise the one-line reason.</summary>
    public static string? Problem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"Screenshot \"{path}\" must be a .png file.";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"Screenshot \"{path}\" is not a usable path ({e.Message}).";
        }
        if (Directory.Exists(full)) return $"Screenshot \"{path}\" is a folder.";
        string folder = NearestFolder(Path.GetDirectoryName(full));
        if (folder.Length == 0) return $"Screenshot \"{path}\": no folder on its path exists.";
        return Writable(folder) ? null : $"Screenshot \"{path}\" cannot be written: the folder {folder} is not writable.";
    }

    /// <summary>The folder itself when it exists, else the nearest existing parent (the capture makes the rest).</summary>
    private static string NearestFolder(string? folder)
    {
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return "";
            folder = Path.GetDirectoryName(folder);
        }
        return folder ?? "";
    }

    private static bool Writable(string folder) => DataDirectory.WriteProblem(folder) == null;
}
