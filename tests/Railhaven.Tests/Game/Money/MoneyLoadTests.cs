/*
 * Covers how a balance travels from the save file to the label on screen. The repair rule is
 * checked first on its own, then through a real save that is written, damaged, loaded and written
 * again. The remaining tests drive a running game through AddMoney and look at the label: its text
 * must fit its box, and a change that is not visible must allocate nothing. Managers are reached
 * through their static instance, so a harness has to be started before they are used.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Money;

public sealed class MoneyLoadTests
{
    /// <summary>
    /// Serves both as the limit handed to the repair and as the expected result, so 3e38 comes back
    /// as this value and a balance equal to it passes unchanged.
    /// </summary>
    private const float Max = 0.999e36f;

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(-5f, 0f)]
    [InlineData(3e38f, Max)]
    [InlineData(0f, 0f)]
    [InlineData(1234.5f, 1234.5f)]
    [InlineData(Max, Max)]
    public void A_saved_balance_the_game_cannot_reach_is_repaired_with_a_warning(float saved, float expected)
    {
        using var log = new MemoryLogSink();
        Assert.Equal(expected, MoneyManager.RepairedBalance(saved, Max));
        bool warned = log.Contains("The saved money");
        // A warning is due exactly when the value was changed: -5 becomes 0 and warns, 1234.5
        // stays and must be silent.
        Assert.Equal(!saved.Equals(expected), warned);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-40f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_damaged_balance_in_the_save_is_repaired_at_load_and_the_next_save_keeps_the_repair(float saved, float expected)
    {
        string folder = Directory.CreateTempSubdirectory("railhaven-money-").FullName;
        try
        {
            using (var first = new GameHarness(folder))
            {
                // The first run exists only to leave a valid save in the folder, which is then
                // read, given the bad balance and written back.
                first.UntilStarted();
                first.Quit();
            }
            string path = Path.Combine(folder, "loc_gd_v2.dat");
            var data = SaveFileReader.Deserialize(File.ReadAllBytes(path));
            data.money = saved;
            File.WriteAllBytes(path, SaveFileWriter.Serialize(data));

            using (var second = new GameHarness(folder))
            {
                second.UntilStarted();
                second.Frames(2);
                Assert.Equal(expected, MoneyManager.instance.currentMoney);
                Assert.True(second.Log.Contains("The saved money"), "no warning about the repaired balance");
                // The label is compared as well as the number, since a repaired balance could
                // still leave a stale text on screen.
                Assert.Equal(MoneyManager.FormatStatic(expected), MoneyManager.instance.moneyTMP!.Text);
                second.Quit();
            }
            // Read only after the second run has quit, because the file still holds the damaged
            // value until that run saves.
            Assert.Equal(expected, SaveFileReader.Deserialize(File.ReadAllBytes(path)).money);
        }
        finally
        {
            // A folder that is still held open must not turn a passed test into a failure or hide
            // the real one, so an IOException here is dropped.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(123456f)]
    [InlineData(1e20f)]
    [InlineData(0.99e36f)]
    public void The_money_pill_holds_its_whole_text(float balance)
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var money = MoneyManager.instance;
        // AddMoney takes a difference, so the current balance is subtracted to land on the wanted
        // one whatever the game starts with.
        money.AddMoney(balance - money.currentMoney);
        game.Frames(2);
        var text = money.moneyTMP!;
        var pill = text.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.GetRect();
        var label = text.RectTransform!.GetRect();
        float needed = text.GetPreferredSize().X;
        Assert.True(needed <= label.Width + 0.01f, $"\"{text.Text}\" needs {needed:0} but its box is {label.Width:0}");
        Assert.True(label.X >= pill.X && label.Max.X <= pill.Max.X, $"the text box {label} leaves the pill {pill}");
    }

    [Fact]
    public void A_coin_that_leaves_the_shown_balance_as_it_is_makes_no_new_text()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        var money = MoneyManager.instance;
        money.AddMoney(3400f - money.currentMoney);
        var text = money.moneyTMP!;
        var shown = text.Text;
        Assert.Equal("3.4k", shown);

        // One coin is added outside the measurement, so that work done only on a first call is not
        // counted. The balance goes from 3400 to 3401 here and to 3402 in the measured call, and
        // both show as 3.4k.
        money.AddMoney(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        money.AddMoney(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Compares references: an equal but newly built string would fail.
        Assert.Same(shown, text.Text);

        // 3402 + 99 = 3501 crosses to 3.5k, and taking 3001 away leaves 500. This shows that the
        // label does change when the shown text differs.
        money.AddMoney(99f);
        Assert.Equal("3.5k", text.Text);
        money.AddMoney(-3001f);
        Assert.Equal("500", text.Text);

        // Below a thousand a balance with cents shows whole, and every whole amount's text is made at load.
        money.AddMoney(-49.75f);
        Assert.Equal("450", text.Text);
        before = GC.GetAllocatedBytesForCurrentThread();
        money.AddMoney(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("451", text.Text);
    }
}
