/*
 * Taps UIToggle controls through simulated pointer events and records each OnValueChanged call as
 * a line such as "a on", so a test can check the order of changes as well as the final state. The
 * group test adds the rule that turning one toggle on turns its neighbour off.
 */
using Railhaven.Engine;
using Xunit;

namespace Railhaven.Tests.Engine.UI;

public sealed class ToggleTests : UITestWorld
{
    private UIToggle NewToggle(string name, float x, List<string> log)
    {
        // The square begins at x, so a tap at x + 50 hits it, and toggles at 0 and 200 do not
        // overlap.
        var toggle = UIFactory.Toggle(name, UIFactory.Canvas("c").Transform, V(0, 0), V(x, 0), V(100, 100));
        toggle.OnValueChanged += on => log.Add($"{name} {(on ? "on" : "off")}");
        return toggle;
    }

    [Fact]
    public void Clicks_flip_the_toggle_and_report_each_change_once()
    {
        var log = new List<string>();
        var toggle = NewToggle("t", 0, log);
        Tap(V(50, 50));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        // Setting the state it already has logs nothing, and the silent switch off leaves no line,
        // hence two "t on" in a row below.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.Checkmark.Enabled);
        Tap(V(50, 50));
        Tap(V(50, 50));
        Assert.Equal(new[] { "t on", "t on", "t off" }, log);
    }

    [Theory]
    [InlineData(false, true)]  // the group keeps its one toggle on
    [InlineData(true, false)]
    public void A_group_keeps_one_toggle_on(bool allowSwitchOff, bool bStaysOnWhenClickedAgain)
    {
        var log = new List<string>();
        var group = new SceneObject("g").AddComponent<UIToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var a = NewToggle("a", 0, log);
        var b = NewToggle("b", 200, log);
        a.Group = group;
        b.Group = group;

        a.IsOn = true;
        Tap(V(250, 50)); // b
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "a on", "a off", "b on" }, log);
        Assert.Same(b, group.ActiveToggle);

        Tap(V(250, 50));
        Assert.Equal(bStaysOnWhenClickedAgain, b.IsOn);
    }
}
