/*
 * Checks small parts of the desktop host inside the test process, without a window: the joystick
 * direction made from keys, the log line format, the log file, the console log and the headless
 * frame loop. The log tests attach a listener, write through the static GameLog and then read what
 * the listener wrote. The frame loop is watched by a small component that counts its own updates.
 */
using System.Numerics;
using Railhaven.Desktop;
using Railhaven.Desktop.Input;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class HostPartsTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 0f, 1f)]
    [InlineData(false, true, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, -1f, 0f)]
    [InlineData(false, false, false, true, 1f, 0f)]
    [InlineData(true, false, false, true, 0.7071f, 0.7071f)]
    [InlineData(false, true, true, false, -0.7071f, -0.7071f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, true, true, false, -1f, 0f)]
    public void Movement_keys_give_a_normalised_joystick_direction_with_up_as_plus_y(bool up, bool down, bool left, bool right, float x, float y)
    {
        // Opposite keys cancel before the length is set to 1: up, down and left give (-1, 0),
        // while up and right give 1/√2 = 0.7071 on each axis.
        var v = KeyDirection.From(up, down, left, right);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    [Theory]
    [InlineData(LogLevel.Info, "hello", "[INFO] hello")]
    [InlineData(LogLevel.Warning, "careful", "[WARN] careful")]
    [InlineData(LogLevel.Error, "broken", "[ERROR] broken")]
    public void Log_lines_carry_their_level(LogLevel level, string message, string line)
    {
        var writer = new StringWriter();
        ConsoleLog.WriteLine(writer, new LogEntry(level, message));
        Assert.Equal(line + Environment.NewLine, writer.ToString());
    }

    [Fact]
    public void The_log_file_stamps_each_line_and_keeps_it_on_disk_before_the_next()
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-log").FullName;
        try
        {
            using var log = LogFile.Open(folder)!;
            GameLog.Info("the log file's own line");
            // Read while the log is still open: a killed game leaves what was flushed. Other tests may log meanwhile.
            using var reader = new StreamReader(new FileStream(log.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            // The log still holds the file open for writing, so the reader above has to share
            // write access to open it at all where sharing is enforced.
            var lines = reader.ReadToEnd().Split('\n');
            Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[INFO\] the log file's own line$"));
        }
        finally
        {
            // The log and the reader are disposed on leaving the try block, before this runs, so
            // neither holds the file open during the delete.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_console_log_writes_every_entry_until_it_is_disposed()
    {
        var writer = new StringWriter();
        using (ConsoleLog.Attach(writer))
        {
            GameLog.Warning("first");
            GameLog.Info("second");
        }
        // The exact comparison below fails if the listener is still attached here.
        GameLog.Info("after");
        Assert.Equal($"[WARN] first{Environment.NewLine}[INFO] second{Environment.NewLine}", writer.ToString());
    }

    [Fact]
    public void A_headless_run_stops_after_the_frames_asked_for_with_a_fixed_frame_time()
    {
        using var world = new World();
        // The component is never handed to the world, so the world has to be made first.
        var counter = new SceneObject("c").AddComponent<FrameCounter>();
        Assert.Equal(0, HeadlessHost.Run(world, 90));
        Assert.Equal(90, counter.Frames);
        // 90 frames of 1/60 s are 1.5 s, however long the run really took.
        Assert.Equal(1.5f, world.Time.Time, 3);
        Assert.True(counter.QuitSeen);
    }

    /// <summary>
    /// Its fields are read after Run returns, so QuitSeen shows that the loop sends the quit
    /// message before it gives back control.
    /// </summary>
    private sealed class FrameCounter : Component
    {
        public int Frames;
        public bool QuitSeen;
        protected internal override void Update() => Frames++;
        protected internal override void OnApplicationQuit() => QuitSeen = true;
    }
}
