/*
 * Covers how a hired soldier finds an enemy, by sight and by being hit. The first test calls
 * CheckForNearbyEnemies directly in a small CombatWorld with thieves at chosen distances. The
 * second runs the whole game, places a thief where sight does not reach, and lets a hit that names
 * the thief as its source start the fight. Both depend on 14 units being beyond the soldier's
 * sight.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Railhaven.Tests.Game.Combat;
using Railhaven.Tests.Game.Machines;
using Xunit;

namespace Railhaven.Tests.Game.Crew;

/// <summary>Hired soldiers: whom they pick to fight, and turning on a shooter.</summary>
public sealed class SoldierTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("railhaven-soldier-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The last number is the index of the expected thief, or -1 for nobody. In the last case the
    /// thief at 3 is dead and the living one at 14 is too far, so the search must return false and
    /// a null target.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 6f }, new[] { true, false }, 1)]   // the nearer thief is down: the farther one
    [InlineData(new[] { 3f, 6f }, new[] { false, false }, 0)]
    [InlineData(new[] { 3f }, new[] { true }, -1)]             // only a fallen thief: nobody
    [InlineData(new[] { 3f, 14f }, new[] { true, false }, -1)] // the living one is out of sight
    public void A_soldier_picks_the_nearest_living_thief_in_sight(float[] distances, bool[] dead, int expected)
    {
        using var world = new CombatWorld();
        var soldier = world.World.Instantiate(HelperCatalogue.Soldier()).GetComponent<SoldierController>()!;
        soldier.InitSoldier(new SoldierModel { soldierType = SoldierType.Player }, 1);
        var thieves = distances.Select(d => world.Thief(new Vector3(d, 0f, 0f))).ToArray();
        world.Step(2);
        for (int i = 0; i < thieves.Length; i++)
            if (dead[i]) thieves[i].DoDamage(1000, Vector3.UnitX, null);
        world.Step(2);

        bool found = soldier.CheckForNearbyEnemies(out var target);

        Assert.Equal(expected >= 0, found);
        Assert.Same(expected >= 0 ? thieves[expected] : null, target);
    }

    [Fact]
    public void A_soldier_shot_while_standing_turns_on_the_shooter_once()
    {
        using var game = new LevelZeroGame(dir);
        var at = LevelZeroGame.Away + new Vector3(1.5f, 0f, 0f);
        SoldiersManager.instance.SpawnPlayerSoldier(1, at);
        var soldier = (SoldierController)SoldiersManager.instance.spawnedSoldierModels[^1].baseSoldierModel!;
        // A soldier still walking to its assembly point would not be the standing one this test is
        // about, so wait for both conditions, for at most 600 frames.
        for (int i = 0; i < 600 && (soldier.isMoving || !soldier.didReachAssemblePoint); i++) game.Frames(1);
        Assert.False(soldier.isMoving);

        // A thief beyond the soldier's sight that stands still.
        var thiefObj = game.World.Instantiate(CombatTemplates.Thief());
        thiefObj.Transform.Position = soldier.Transform.Position + new Vector3(0f, 0f, 14f);
        var thief = thiefObj.GetComponent<EnemySoldierController>()!;
        // The ID 77 is chosen here so that the log line expected below can name this thief.
        thief.InitSoldier(new SoldierModel { soldierID = 77, soldierType = SoldierType.Enemy, obj = thiefObj, baseSoldierModel = thief }, 1);
        game.Frames(2);
        // Proves that sight alone does not find the thief. The fight that follows must then come
        // from the attacker passed to DoDamage.
        Assert.False(soldier.CheckForNearbyEnemies(out _));

        soldier.DoDamage(5, Vector3.UnitZ, thief);
        for (int i = 0; i < 30 * 60 && thief.IsAlive(); i++) game.Frames(1);
        // Five more seconds after the kill let a repeated turn show up in the log and give the
        // soldier time to drop its attacker.
        game.Frames(5 * 60);

        string turned = string.Format(SoldierController.TurnLogFormat, soldier.currentSoldierModel!.soldierID, 77);
        // An exact count of one: no entry means the soldier ignored the hit, and more mean it
        // turned on the same shooter again.
        Assert.Equal(1, game.Log.Entries.Count(e => e.Message == turned));
        Assert.False(thief.IsAlive());
        Assert.Same(soldier, thief.killedBy);
        Assert.Null(soldier.enemyModelThatAttackedUs);
    }
}
