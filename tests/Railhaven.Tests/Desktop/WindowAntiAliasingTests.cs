/*
 * Runs the game twice under xvfb-run, once without multisampling and once with it, and compares
 * the two saved pictures pixel by pixel. Capture does one run and fails on a timeout, a bad exit
 * code or a message that anti-aliasing is off. Without xvfb-run the test returns early and passes.
 */
using Xunit;
using Xunit.Abstractions;

namespace Railhaven.Tests.Desktop;

/// <summary>Anti-aliasing in the window: the same frame with and without it differs only along edges, and softens them.</summary>
public sealed class WindowAntiAliasingTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowAntiAliasingTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Each setting gets its own data folder and file name, so the second run cannot pick up the
    /// first one's saved state or picture.
    /// </summary>
    private Screenshot Capture(TempFolder folder, string msaa)
    {
        string shot = Path.Combine(folder.Path, $"msaa-{msaa}.png");
        var run = DesktopProcess.RunUnderXvfb(new[] { "--frames", "80", "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, msaa), "--msaa", msaa }, Timeout);
        output.WriteLine(run.Output);
        Assert.False(run.TimedOut, "the window run did not finish in time");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("anti-aliasing is off", run.Output);
        return Screenshot.Load(shot);
    }

    [Fact]
    public void Multisampling_softens_the_edges_and_leaves_the_rest_of_the_picture_alone()
    {
        if (!DesktopProcess.OnPath("xvfb-run")) return;
        using var folder = new TempFolder();
        var plain = Capture(folder, "off");
        // 2x, the count a driver is most likely to round up (software GL gives 4x for it).
        var smooth = Capture(folder, "2");
        Assert.Equal((plain.Width, plain.Height), (smooth.Width, smooth.Height));
        double share = DifferingShare(plain, smooth);
        output.WriteLine($"{share:P2} of pixels differ; {plain.DistinctColors()} colours without, {smooth.DistinctColors()} with");
        // The lower bound fails if the option changed almost nothing, the upper one if more than
        // edges changed. For 540×960 that means about 1,037 to 77,760 pixels.
        Assert.InRange(share, 0.002, 0.15);
        Assert.True(smooth.DistinctColors() > plain.DistinctColors(), "blended edge pixels add colours");
    }

    /// <summary>
    /// Counts any difference, however small. Both pictures must have the same size, as At would
    /// otherwise clamp and compare the wrong pixels.
    /// </summary>
    private static double DifferingShare(Screenshot a, Screenshot b)
    {
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!a.At(x, y).Equals(b.At(x, y))) differing++;
        return (double)differing / (a.Width * a.Height);
    }
}
