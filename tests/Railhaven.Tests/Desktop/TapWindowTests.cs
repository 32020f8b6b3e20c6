/*
 * Checks that a click whose press and release arrive together reaches the game through a real
 * window. The button's position is first computed in a windowless game of the same size. The real
 * game then runs on a private display, and its output tells the test when the level is ready and
 * where the window opened. After the click the game is told to quit, and the screenshot it saves
 * on the way out is examined for the open panel.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game;
using Xunit;
using Xunit.Abstractions;

namespace Railhaven.Tests.Desktop;

/// <summary>The game in a real window on a display of the test's own, clicked the way a tool clicks: press and release at once.</summary>
public sealed partial class TapWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public TapWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_press_and_release_sent_at_once_open_the_backpack()
    {
        if (!DesktopProcess.OnPath("Xvfb"))
        {
            // Without Xvfb the test fails on CI but passes with a note elsewhere.
            Assert.True(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")), "Xvfb is not on PATH; the window test needs it on CI.");
            output.WriteLine("NOTE: window test not run: Xvfb is not on PATH.");
            return;
        }
        var button = BackpackButtonCentre();
        using var display = VirtualDisplay.Start();
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "tap.png");
        var restored = new ManualResetEventSlim();
        var lines = new List<string>();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
        // The callback runs while this thread is blocked in Wait, hence the lock around lines.
        // Disposal goes in reverse order, so the game is disposed of before its data folder and
        // display.
        using var game = DesktopProcess.StartGame(new[] { "--data-dir", data.Path, "--verbose", "--screenshot", shot }, line =>
        {
            lock (lines) lines.Add(line);
            if (line.Contains("[INFO] Level restored", StringComparison.Ordinal)) restored.Set();
        }, env);
        try
        {
            Assert.True(restored.Wait(Timeout), "the level was not restored in time");
            Thread.Sleep(500);
            var origin = WindowOrigin(lines);
            // The button centre is relative to the window, while the click takes screen
            // coordinates. A window at (100, 50) and a centre of (480.7, 60.2) give a click at
            // (580, 110).
            display.ClickAt(origin.X + (int)button.X, origin.Y + (int)button.Y);
            Thread.Sleep(700);
            // A quit signal ends the run the way closing the window does, and the last picture is still saved.
            Assert.True(DesktopProcess.Signal(game, 15));
        }
        finally
        {
            // The picture is written during shutdown, so the exit must be awaited before looking
            // for the file.
            if (!game.WaitForExit(Timeout)) game.Kill(entireProcessTree: true);
        }
        lock (lines) output.WriteLine(string.Join('\n', lines));
        Assert.True(File.Exists(shot), "no screenshot was written");
        var picture = Screenshot.Load(shot);
        var card = new Raylib_cs.Color(36, 41, 61, 255);
        // Samples the 11 by 11 square at the middle of the 540×960 picture. With a tolerance of
        // 24, red may lie from 12 to 60, and at least 101 pixels must match.
        int near = picture.CountNear(270, 480, 5, card, 24);
        Assert.True(near > 100, $"the backpack panel is not open: {near} of 121 pixels at the centre are the card's colour ({picture.At(270, 480)})");
    }

    /// <summary>Where the HUD puts the backpack button in a 540×960 window, computed by the game without a window.</summary>
    private static Vector2 BackpackButtonCentre()
    {
        using var game = new GameHarness();
        game.World.ScreenSize = new Vector2(540, 960);
        game.UntilStarted();
        game.Frames(2);
        return CollectablesManager.instance.bagCapacityIndicatorHolder!.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    /// <summary>
    /// Reads the lines gathered so far without waiting, so call it only once the window has been
    /// announced.
    /// </summary>
    private static (int X, int Y) WindowOrigin(List<string> lines)
    {
        lock (lines)
        {
            foreach (var line in lines)
                if (WindowOpen().Match(line) is { Success: true } m) return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
        }
        throw new InvalidOperationException("The game did not say where its window opened.");
    }

    /// <summary>
    /// The origin may be negative: "Window open: 540x960 at -8,30." gives (-8, 30).
    /// </summary>
    [GeneratedRegex(@"Window open: \d+x\d+ at (-?\d+),(-?\d+)\.")]
    private static partial Regex WindowOpen();
}
