/*
 * Checks that a save folder survives the death of the process writing to it. RunStoreKills has
 * KillWhileSaving start the game's own save loop as a child process, each time in the same folder,
 * so a run begins from what the former kill left. It then opens the folder with a new store and
 * compares the money found there with the highest amount known to be saved. Money serves as the
 * save counter, so the check depends on the loop raising it from save to save.
 */
using System.Diagnostics;
using System.Globalization;

namespace Railhaven.Game;

public static partial class SaveFileBenchmark
{
    private const int StoreKills = 100;

    /// <summary>
    /// Kills this executable's save loop (<c>save churn</c>) at random moments and looks at what each kill
    /// left: a readable save holding every save reported done, and a readable backup.
    /// </summary>
    private static void RunStoreKills(TextWriter output)
    {
        if (ChurnCommand() is not { } command)
        {
            output.WriteLine("store kills: skipped (not run from the game's executable)");
            return;
        }
        string folder = Directory.CreateTempSubdirectory("railhaven-kills-").FullName;
        try
        {
            // The seed repeats the save counts and spin lengths, but not the exact instant at
            // which a child dies.
            var random = new Random(SoakSeed);
            int readable = 0, backups = 0, lost = 0;
            float reported = 0;
            for (int kill = 0; kill < StoreKills; kill++)
            {
                float done = KillWhileSaving(command, folder, 1 + random.Next(30), random);
                // Only the first run can skip the check, since silence there means the command
                // does not work in this setup. A later -1 just leaves the maximum as it was.
                if (done < 0 && kill == 0)
                {
                    output.WriteLine("store kills: skipped (this executable's save loop did not run)");
                    return;
                }
                reported = Math.Max(reported, done);
                var store = new SaveFileStore(folder);
                var result = store.Read();
                if (result.Status == SaveFileReadStatus.Loaded && !result.RestoredFromBackup) readable++;
                if (store.ReadBackup() is not null) backups++;
                // A folder without readable data counts as 0 money, and so as a loss once a
                // positive amount has been reported.
                float money = result.Data?.money ?? 0;
                if (money < reported) lost++;
                // A save can be complete on disk before its report is read. With 12 reported and
                // 13 found nothing is lost, but the next kill must then leave at least 13.
                reported = Math.Max(reported, money);
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store kills: {StoreKills} kills of a save loop at random moments: {readable} left a readable save, {backups} a readable backup, {lost} lost a save reported done (goal: {StoreKills}, {StoreKills}, 0)"));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The program and first arguments that run this executable's save command, or null.</summary>
    private static string[]? ChurnCommand()
    {
        string? process = Environment.ProcessPath;
        string[] args = Environment.GetCommandLineArgs();
        if (process is null || args.Length == 0) return null;
        // Under the dotnet host the process path is the host itself, so the program's .dll has to
        // be passed as its first argument. Without one there is nothing to start, and null makes
        // the caller skip.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
            return args[0].EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new[] { process, args[0] } : null;
        return new[] { process };
    }

    /// <summary>
    /// Runs the loop until it reports <paramref name="saves"/> saves, kills it soon after; the last save
    /// reported, or -1 when the loop reported none.
    /// </summary>
    private static float KillWhileSaving(string[] command, string folder, int saves, Random random)
    {
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in command.Skip(1).Concat(new[] { "save", "churn", folder })) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new IOException("the save loop did not start");
        float done = -1;
        try
        {
            for (int i = 0; i < saves; i++)
            {
                // Blocks until the child reports or closes its output, so the kill comes only
                // after the requested number of reports or an early end.
                string? line = process.StandardOutput.ReadLine();
                if (line is null || !line.StartsWith("saved ", StringComparison.Ordinal)) break;
                done = float.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }
            // A spin of random length spreads the kills over different steps of the save that
            // follows.
            Thread.SpinWait(random.Next(200_000));
        }
        finally
        {
            // Done in the finally block so that a failed parse cannot leave the child running.
            // Waiting for its exit keeps the child from writing while the caller inspects the
            // folder.
            process.Kill();
            process.WaitForExit();
        }
        return done;
    }
}
