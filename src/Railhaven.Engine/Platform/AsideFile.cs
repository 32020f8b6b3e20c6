using System.Globalization;

namespace Railhaven.Engine;

/// <summary>
/// Names for files the game keeps aside instead of deleting (a damaged preference file, a save that
/// first-launch defaults are about to replace): the file's own name with a tag and the UTC time, e.g.
/// <c>preferences.json.corrupt-20261224-134500</c>, in the same folder. A name already taken gets a
/// number, so nothing kept earlier is overwritten.
/// </summary>
public static class AsideFile
{
    public static string FreeName(string path, string tag)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{tag}-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{path}.{tag}-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }

    /// <summary>Moves <paramref name="path"/> aside; returns the new name, or null (after logging an error) when it stays.</summary>
    public static string? MoveAside(string path, string tag) => Put(path, path, tag, "move", static (from, to) => File.Move(from, to));

    /// <summary>Copies <paramref name="source"/> to a free name made from <paramref name="namedAfter"/>; returns the copy's name, or null (after logging an error).</summary>
    public static string? CopyAside(string source, string namedAfter, string tag) => Put(source, namedAfter, tag, "copy", static (from, to) => File.Copy(from, to));

    private static string? Put(string source, string namedAfter, string tag, string verb, Action<string, string> put)
    {
        try
        {
            string target = FreeName(namedAfter, tag);
            put(source, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"Could not {verb} {source} aside: {e.Message}");
            return null;
        }
    }
}
