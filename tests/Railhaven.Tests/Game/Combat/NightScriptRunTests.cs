using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Combat;

/// <summary>The night script played from a fresh start, as `--autoplay night` plays it: two whole nights held, and alive.</summary>
public sealed class NightScriptRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-night-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    // seed of the game's random source: what its nights bring
    [InlineData(0)]  // the executable's own: a thief comes out beside the stock and gets home with its loot while under fire
    [InlineData(11)] // the gun stays on the thief seen first, out of range, while another stands beside the character
    [InlineData(38)] // the thief under fire shoots from afar with an empty sack while two others stand near
    public void The_night_script_holds_the_stock_through_two_whole_nights_and_lives(int seed)
    {
        using var game = new GameHarness(dir, seed);
        var driver = AutoplayDriver.Start(game.World, "night");
        for (int i = 0; i < 60 * 600 && !driver.IsFinished; i++) game.Frames(1);
        string report = string.Join(" | ", driver.Report);
        Assert.True(driver.IsFinished, report);
        Assert.Contains(driver.Report, l => l.StartsWith("dawn after night 2:"));
        Assert.DoesNotContain(game.Log.Entries, e => e.Message == "The character fell");
        Assert.True(PlayerCharacterController.instance.IsAlive(), report);
        Assert.Equal(GameState.Started, GameManager.instance.gameState);
        Assert.Equal(2, game.Log.Entries.Count(e => e.Message.StartsWith("Night falls:")));
        Assert.Contains(game.Log.Entries, e => e.Message.StartsWith("Thief ") && e.Message.Contains(" killed, carrying "));

        // Dawn sends the rest home: after a while no thief of the two waves is out.
        game.Seconds(40f);
        Assert.DoesNotContain(EnemiesManager.instance.AllEnemies(), e => e.SceneObject.ActiveSelf && e.IsAlive());
    }
}
