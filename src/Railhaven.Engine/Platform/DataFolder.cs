namespace Railhaven.Engine;

/// <summary>
/// Where the game keeps its save and preferences. The environment variable
/// <see cref="EnvironmentVariable"/> or an explicit override (the --data-dir option) replaces the
/// user's folder, so tests and CI never touch a player's data.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "RAILHAVEN_DATA_DIR";
    private static string? overridePath;

    public static void Override(string? path) => overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);

    public static string Path
    {
        get
        {
            string path = overridePath
                ?? NonEmpty(Environment.GetEnvironmentVariable(EnvironmentVariable))
                ?? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Railhaven");
            Directory.CreateDirectory(path);
            return path;
        }
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
