using System.Diagnostics;
using Railhaven.Game;
using Railhaven.Tests.Desktop;
using Xunit;
using static Railhaven.Tests.SaveSamples;

namespace Railhaven.Tests;

/// <summary>
/// A save stopped between any two of its file steps, as a kill would stop it, then the game started again:
/// the save still reads, a backup exists once one save has completed, and the next save tidies up.
/// </summary>
public class SaveFileKillTests
{
    private static float MoneyIn(string path) => SaveFileReader.Deserialize(File.ReadAllBytes(path)).money;

    /// <summary>
    /// The disk, until the process dies before step <c>stopAt</c>: that step does nothing (a file being
    /// written keeps half its bytes) and nothing after it happens. A replace is its three steps on Linux:
    /// remove the backup name, link the current file to it, rename the new file over the current one.
    /// </summary>
    private sealed class StoppedDisk(int stopAt) : SaveFileSystem
    {
        private int step;

        public bool Stopped => step > stopAt;

        private bool Next()
        {
            if (step++ < stopAt) return true;
            throw new IOException("the process was killed");
        }

        public override void WriteAndFlush(string path, GameData data)
        {
            if (step == stopAt)
            {
                byte[] bytes = SaveFileWriter.Serialize(data);
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            }
            if (Next()) Disk.WriteAndFlush(path, data);
        }

        public override void Replace(string source, string destination, string backup)
        {
            if (Next()) Disk.Delete(backup);
            if (Next()) File.Copy(destination, backup);
            if (Next()) Disk.Move(source, destination);
        }

        public override void Move(string source, string destination)
        {
            if (Next()) Disk.Move(source, destination);
        }

        public override void Copy(string source, string destination)
        {
            if (Next()) Disk.Copy(source, destination);
        }

        public override void Delete(string path)
        {
            if (Next()) Disk.Delete(path);
        }
    }

    public static TheoryData<int> Steps => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Steps))]
    public void SaveKilledAtAnyStepLeavesASaveAndABackup(int stopAt)
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        Assert.True(store.Write(WithMoney(1)));
        Assert.True(store.Write(WithMoney(2)));
        var disk = new StoppedDisk(stopAt);

        bool completed = new SaveFileStore(folder.Path, disk).Write(WithMoney(3));

        // Started again: the save reads as it was before or after the stopped one, and a backup is there.
        Assert.Equal(!disk.Stopped, completed);
        var restarted = new SaveFileStore(folder.Path);
        var result = restarted.Read();
        Assert.Equal(SaveFileReadStatus.Loaded, result.Status);
        Assert.False(result.RestoredFromBackup);
        float money = result.Data!.money;
        Assert.Contains(money, completed ? new[] { 3f } : new[] { 2f, 3f });
        Assert.Contains(MoneyIn(restarted.BackupPath), new[] { 1f, 2f });

        // The next save keeps the one found as its backup and leaves nothing else behind.
        Assert.True(restarted.Write(WithMoney(4)));
        Assert.Equal(4, restarted.Read().Data!.money);
        Assert.Equal(money, MoneyIn(restarted.BackupPath));
        Assert.Equal(new[] { restarted.FilePath, restarted.BackupPath }.Order(), Directory.GetFiles(folder.Path).Order());
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void FirstSaveKilledAtAnyStepLeavesNothingHalfWay(int stopAt)
    {
        using var folder = new SaveTestFolder();
        var disk = new StoppedDisk(stopAt);

        bool completed = new SaveFileStore(folder.Path, disk).Write(WithMoney(3));

        var restarted = new SaveFileStore(folder.Path);
        var result = restarted.Read();
        Assert.Contains(result.Status, new[] { SaveFileReadStatus.None, SaveFileReadStatus.Loaded });
        if (result.Status == SaveFileReadStatus.Loaded) Assert.Equal(3, result.Data!.money);
        if (completed) Assert.Equal(3, MoneyIn(restarted.BackupPath));

        Assert.True(restarted.Write(WithMoney(4)));
        Assert.Equal(4, restarted.Read().Data!.money);
        Assert.True(File.Exists(restarted.BackupPath));
        Assert.False(File.Exists(restarted.TemporaryPath));
        Assert.False(File.Exists(restarted.NewBackupPath));
    }

    [Fact]
    public void UnreadableSaveFallsBackToTheNewerBackupLeftByAStoppedSave()
    {
        using var folder = new SaveTestFolder();
        var store = new SaveFileStore(folder.Path);
        store.Write(WithMoney(1));
        store.Write(WithMoney(2));
        // Stopped after the new save took the name and before its link became the backup.
        new SaveFileStore(folder.Path, new StoppedDisk(4)).Write(WithMoney(3));
        Assert.Equal(2, MoneyIn(store.NewBackupPath));
        File.WriteAllBytes(store.FilePath, new byte[] { 1, 2, 3 });

        var result = new SaveFileStore(folder.Path).Read();

        Assert.True(result.RestoredFromBackup);
        Assert.Equal(2, result.Data!.money);
    }

    /// <summary>
    /// The real thing: the game's save command saving again and again in a child process, killed (SIGKILL)
    /// at random moments. After every kill the save reads, holds at least the last save reported done, and a
    /// backup of an earlier save reads beside it.
    /// </summary>
    [Fact]
    public void ChildProcessKilledWhileSavingLeavesASaveAndABackup()
    {
        using var folder = new SaveTestFolder();
        var random = new Random(20261224);
        float lastDone = 0;
        for (int kill = 0; kill < 6; kill++)
        {
            lastDone = Math.Max(lastDone, KillWhileSaving(folder.Path, saves: 1 + random.Next(40), random));

            var result = new SaveFileStore(folder.Path).Read();
            Assert.Equal(SaveFileReadStatus.Loaded, result.Status);
            Assert.False(result.RestoredFromBackup);
            // The loop may finish more saves between the last report read and the kill.
            Assert.True(result.Data!.money >= lastDone, $"the save holds {result.Data.money}, the loop had reported {lastDone} done");
            Assert.InRange(MoneyIn(folder.File(SaveFileStore.FileName + ".bak")), 1, result.Data.money);
            lastDone = result.Data.money;
        }
    }

    /// <summary>Runs the save loop until it reports <paramref name="saves"/> saves, then kills it mid-way through another.</summary>
    private static float KillWhileSaving(string folder, int saves, Random random)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { DesktopProcess.GameDll, "save", "churn", folder }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        float done = 0;
        try
        {
            for (int i = 0; i < saves; i++)
            {
                string line = process.StandardOutput.ReadLine() ?? throw new Xunit.Sdk.XunitException("the save loop stopped: " + process.StandardError.ReadToEnd());
                done = float.Parse(line["saved ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            }
            Thread.SpinWait(random.Next(200_000));
        }
        finally
        {
            process.Kill();
            process.WaitForExit();
        }
        return done;
    }
}
