/*
 * Drives a HealthBarController in a bare world and checks its number, fill, colour and hiding
 * times. xUnit creates a class instance per test case, so the constructor gives each case a new
 * bar. A test sets options, calls InitHealthBar and passes the remaining health to UpdateHealthUI,
 * then steps the world with Seconds where a delayed hide matters.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Resources;

public sealed class HealthBarTests : IDisposable
{
    private const float Dt = 1f / 64f;

    private readonly World world = new(seed: 1);
    private readonly HealthBarController bar;

    public HealthBarTests()
    {
        var unit = new SceneObject("Unit");
        bar = HealthBarController.Create(unit.Transform, new Vector3(0, 2, 0), new Vector2(100, 12));
    }

    public void Dispose() => world.Dispose();

    private void Seconds(float s)
    {
        // Rounds to whole frames: 0.45 s becomes 29 frames (0.453 s) and a further 0.1 s becomes
        // 6, ending at 0.547 s. The two checks thus lie on either side of half a second.
        for (int i = 0; i < (int)MathF.Round(s / Dt); i++) world.Step(Dt);
    }

    private SceneObject Canvas => bar.Transform.GetChild(0).SceneObject;

    [Fact]
    public void Damage_beyond_the_maximum_shows_zero_and_hides_the_bar_half_a_second_later()
    {
        bar.InitHealthBar(100f, 1, false);

        // The argument is the health left, here -1, and not the damage. Text and fill must both
        // stop at zero.
        bar.UpdateHealthUI(100f - 101f);

        Assert.Equal("0/100", bar.healthTMP!.Text);
        Assert.Equal(0f, bar.healthBar!.Value);
        Assert.Equal(bar.EvaluateGradient(0f), bar.healthBarImg!.Color);
        Seconds(0.45f);
        Assert.True(bar.healthBar.SceneObject.ActiveSelf);
        Seconds(0.1f);
        Assert.False(bar.healthBar.SceneObject.ActiveSelf);

        bar.InitHealthBar(100f, 1, false); // no longer initialised, so it takes
        Assert.Equal((true, 1f, "100/100"), (bar.healthBar.SceneObject.ActiveSelf, bar.healthBar.Value, bar.healthTMP.Text));
    }

    [Theory]
    [InlineData(false, 35f, 100f, "35/100")]
    [InlineData(true, 35f, 100f, "35")]
    [InlineData(false, 1500f, 2000f, "1.5k/2.0k")]
    public void The_number_is_the_value_or_value_and_maximum_in_the_money_format(bool singleDigit, float value, float max, string expected)
    {
        bar.singleDigit = singleDigit;
        bar.InitHealthBar(max, 1, false);
        bar.UpdateHealthUI(value);
        Assert.Equal(expected, bar.healthTMP!.Text);
    }

    [Theory]
    [InlineData(1f, false)] // f = 0.01 counts as emptied
    [InlineData(2f, true)]
    public void A_hundredth_of_health_counts_as_emptied(float value, bool stillActive)
    {
        bar.InitHealthBar(100f, 1, false);
        bar.UpdateHealthUI(value);
        // Longer than the half-second delay, so a bar that counts as emptied has been hidden by
        // now.
        Seconds(0.6f);
        Assert.Equal((stillActive, stillActive), (bar.healthBarActive, bar.healthBar!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_auto_hiding_bar_shows_for_two_and_a_half_seconds_after_the_last_change()
    {
        bar.deactivateIfNotActive = true;
        bar.InitHealthBar(100f, 3, false);
        Assert.False(Canvas.ActiveSelf);

        bar.UpdateHealthUI(80f);
        Seconds(2f);
        // Restarts the countdown. Counted from the first change the canvas would be gone at 2.5 s,
        // yet it must still show at 4 s and vanish by 4.6 s.
        bar.UpdateHealthUI(60f);
        Seconds(2f);
        Assert.True(Canvas.ActiveSelf);
        Seconds(0.6f);
        Assert.False(Canvas.ActiveSelf);
    }

    [Fact]
    public void An_initialised_bar_keeps_its_state_unless_told_to_start_over()
    {
        bar.InitHealthBar(100f, 1, false);
        bar.UpdateHealthUI(50f);

        // With the last argument false the call is ignored, new maximum included; with true it
        // takes 200 and refills.
        bar.InitHealthBar(200f, 2, false);
        Assert.Equal((100f, 0.5f), (bar.maxHealth, bar.healthBar!.Value));

        bar.InitHealthBar(200f, 2, true);
        Assert.Equal((200f, 1f), (bar.maxHealth, bar.healthBar.Value));
    }

    [Fact]
    public void A_bar_without_a_maximum_reads_as_empty()
    {
        bar.InitHealthBar(0f, 1, false);
        // Dividing 10 by a maximum of 0 would give infinity, but the fill has to be 0.
        bar.UpdateHealthUI(10f);
        Assert.Equal((0f, false), (bar.healthBar!.Value, bar.healthBarActive));
    }

    [Fact]
    public void The_fill_colour_runs_through_the_gradient_keys()
    {
        bar.healthBarColorGradient = new[] { Color.Red, Color.Green };
        // Positions outside 0 to 1 take the nearest end key; halfway, the two keys mix channel by
        // channel.
        Assert.Equal((Color.Red, Color.Green), (bar.EvaluateGradient(-1f), bar.EvaluateGradient(2f)));
        Assert.Equal(new Color(0.5f, 0.5f, 0f), bar.EvaluateGradient(0.5f));
    }
}
