/*
 * Checks how the anti-aliasing sample count is chosen, from text to final value. Parsing comes
 * first, then the order of precedence between command line, stored preference and driver name,
 * then the command-line option itself. Throughout, null means no usable choice, while 0 is a real
 * choice that turns smoothing off.
 */
using Railhaven.Desktop;
using Railhaven.Desktop.Rendering;
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Desktop;

public sealed class AntiAliasingTests
{
    [Theory]
    [InlineData("off", 0)]
    [InlineData("OFF", 0)]
    [InlineData("0", 0)]
    [InlineData("2", 2)]
    [InlineData(" 4 ", 4)]
    [InlineData("4x", 4)]
    [InlineData("8", null)]
    [InlineData("3", null)]
    [InlineData("on", null)]
    [InlineData("", null)]
    public void The_setting_reads_off_two_or_four_and_nothing_else(string text, int? samples) =>
        Assert.Equal(samples, AntiAliasing.Parse(text));

    /// <summary>
    /// A value outside 0, 2 and 4 counts as no choice and the next source decides: a stored 3 gives
    /// 4 on the Intel driver but 0 on llvmpipe. A stored 0 still counts, so the Radeon row stays at
    /// 0.
    /// </summary>
    [Theory]
    // command line, stored value (null = none), driver name, expected samples
    [InlineData(2, 4, "llvmpipe (LLVM 15.0.6, 256 bits)", 2)]
    [InlineData(0, 4, "NVIDIA GeForce RTX 3060/PCIe/SSE2", 0)]
    [InlineData(null, 2, "llvmpipe (LLVM 15.0.6, 256 bits)", 2)]
    [InlineData(null, 0, "AMD Radeon RX 6600 (radeonsi)", 0)]
    [InlineData(null, null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData(null, null, "softpipe", 0)]
    [InlineData(null, null, "Microsoft Basic Render Driver", 0)]
    [InlineData(null, null, "", 0)]
    [InlineData(null, null, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData(null, 3, "Mesa Intel(R) UHD Graphics 620 (KBL GT2)", 4)]
    [InlineData(null, 3, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    [InlineData(7, null, "llvmpipe (LLVM 15.0.6, 256 bits)", 0)]
    public void The_command_line_wins_then_the_stored_setting_then_the_machine(int? commandLine, int? stored, string driver, int expected)
    {
        var prefs = Preferences.InMemory();
        // With no stored value the key stays unset; writing 0 instead would test a stored "off".
        if (stored is { } s) prefs.SetInt(AntiAliasing.PreferenceKey, s);
        Assert.Equal(expected, AntiAliasing.Resolve(commandLine, prefs, driver));
    }

    /// <summary>
    /// Samples are null both for a refused value and for an absent option, so only the error count
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--msaa", "off" }, 0, false)]
    [InlineData(new[] { "--msaa", "2" }, 2, false)]
    [InlineData(new[] { "--msaa", "4" }, 4, false)]
    [InlineData(new[] { "--msaa", "16" }, null, true)]
    [InlineData(new[] { "--msaa" }, null, true)]
    [InlineData(new string[0], null, false)]
    public void The_msaa_option_sets_the_samples_for_the_run(string[] args, int? samples, bool refused)
    {
        var parsed = OptionParser.Parse(args);
        Assert.Equal(samples, parsed.Options.Msaa);
        Assert.Equal(refused, parsed.Errors.Count > 0);
    }
}
