/*
 * Checks that money still in the air when the game quits ends up in the save. It runs a
 * GameHarness on a temporary folder, throws decks worth 70 and gold worth 30, quits after three
 * frames, and reads the save from the same folder.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Gold;

public sealed class QuitPayoutTests
{
    [Fact]
    public void Money_in_flight_when_the_game_quits_is_in_the_save()
    {
        string dir = Directory.CreateTempSubdirectory("railhaven-quit-").FullName;
        try
        {
            float before;
            using (var game = new GameHarness(dir))
            {
                game.UntilStarted();
                game.Seconds(0.5f);
                before = MoneyManager.instance.currentMoney;
                var at = PlayerCharacterController.instance.Transform.Position + new Vector3(0f, 1f, 4f);
                MoneyBunchManager.instance.InitMoneyBunch(at, 10, 7f);
                GoldManager.instance.DropGold(at, 30f);
                game.Frames(3); // decks and pieces are in the air, some not yet thrown
                // Guards the premise: if all 100 had already landed, the final check would prove
                // nothing about quitting.
                Assert.True(MoneyManager.instance.currentMoney < before + 100f);
                game.Quit();
            }
            var saved = new SaveFileStore(dir).Read();
            Assert.Equal(SaveFileReadStatus.Loaded, saved.Status);
            Assert.Equal(before + 70f + 30f, saved.Data!.money, 3);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
