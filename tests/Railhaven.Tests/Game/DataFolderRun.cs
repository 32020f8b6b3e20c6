using Railhaven.Engine;
using Railhaven.Game;

namespace Railhaven.Tests.Game;

/// <summary>
/// A real data folder and the runs started on it: each <see cref="Launch"/> is a new start of the game's
/// data manager on the folder, and ending a run without <see cref="Quit"/> is a kill (nothing more is saved).
/// </summary>
public sealed class DataFolderRun : IDisposable
{
    public DataFolderRun()
    {
        Dir = Directory.CreateTempSubdirectory("railhaven-progress-").FullName;
        DataFolder.Override(Dir);
        Log = new MemoryLogSink();
    }

    public string Dir { get; }
    public MemoryLogSink Log { get; }
    public World? World { get; private set; }
    public string SavePath => Path.Combine(Dir, SaveFileStore.FileName);
    public string BackupPath => SavePath + ".bak";
    public string PreferencesPath => Path.Combine(Dir, Preferences.FileName);

    /// <summary>Starts a new run on the folder (the previous one simply stops, as a killed process does).</summary>
    public DataManager Launch(float initialMoney = 25f)
    {
        World?.Dispose();
        World = new World(preferences: Preferences.Load(Dir));
        var data = new SceneObject("data").AddComponent<DataManager>();
        data.initialMoneyAmount = initialMoney;
        World.Step(0.02f);
        return data;
    }

    /// <summary>Quits the run as the window does: the quit save runs and the preferences are written.</summary>
    public void Quit() => World!.Quit();

    /// <summary>Saves a balance through the game's own save path and flushes the preferences.</summary>
    public static void SaveMoney(DataManager data, float money)
    {
        data.savedMoney = money;
        data.GuardedSave();
        data.World.Preferences.Save();
    }

    /// <summary>The balance in a save file, read as a start would read it.</summary>
    public static float MoneyIn(string path) => SaveFileReader.Deserialize(File.ReadAllBytes(path)).money;

    public string[] Files(string pattern) => Directory.GetFiles(Dir, pattern);

    public void Dispose()
    {
        World?.Dispose();
        Log.Dispose();
        DataFolder.Override(null);
        Directory.Delete(Dir, recursive: true);
    }
}
