using Xunit;
using Xunit.Abstractions;

namespace Railhaven.Tests.Desktop;

/// <summary>Anti-aliasing in the window: the same frame with and without it differs only along edges, and softens them.</summary>
public sealed class WindowAntiAliasingTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowAntiAliasingTests(ITestOutputHelper output) => this.output = output;

    private Screenshot Capture(TempFolder folder, string msaa)
    {
        string shot = Path.Combine(folder.Path, $"msaa-{msaa}.png");
        var run = DesktopProcess.RunUnderXvfb(new[] { "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder.Path, msaa), "--msaa", msaa }, Timeout);
        output.WriteLine(run.Output);
        Assert.False(run.TimedOut, "the window run did not finish in time");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("anti-aliasing is off", run.Output);
        return Screenshot.Load(shot);
    }

    [Theory]
    [InlineData("2")]
    [InlineData("4")]
    public void Multisampling_softens_the_edges_and_leaves_the_rest_of_the_picture_alone(string msaa)
    {
        if (!DesktopProcess.OnPath("xvfb-run")) return;
        using var folder = new TempFolder();
        var plain = Capture(folder, "off");
        var smooth = Capture(folder, msaa);
        Assert.Equal((plain.Width, plain.Height), (smooth.Width, smooth.Height));
        int differing = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
                if (!plain.At(x, y).Equals(smooth.At(x, y))) differing++;
        double share = (double)differing / (plain.Width * plain.Height);
        output.WriteLine($"{share:P2} of pixels differ; {plain.DistinctColors()} colours without, {smooth.DistinctColors()} with");
        Assert.InRange(share, 0.002, 0.15);
        Assert.True(smooth.DistinctColors() > plain.DistinctColors(), "blended edge pixels add colours");
    }
}
