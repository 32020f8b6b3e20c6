/*
 * Checks that the character cannot leave the level's walkable rectangle, once by walking in the
 * running game and once by calling the clamp directly. Both tests get the rectangle from
 * WalkableBounds.Rect, whose second argument pulls the edges inwards. The rectangle is a pair of
 * Vector2 values in which Y holds world z.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Player;

public sealed class LevelBoundsTests
{
    /// <summary>Set down a step from an edge and walked straight at it, the character must stop on the level's ground beside it.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.7071f, 0.7071f)]
    [InlineData(-0.7071f, -0.7071f)]
    public void Walking_into_an_edge_stops_the_character_on_the_levels_ground(float x, float y)
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.3f);
        var player = PlayerCharacterController.instance;
        var area = game.World.FindObjectOfType<WalkableArea>()!;
        var (min, max) = WalkableBounds.Rect(area, 0f);
        // An axis with no stick input starts at the centre, and the other starts two units inside
        // the edge being walked at. A diagonal row therefore starts near a corner.
        var centre = (min + max) / 2;
        // Stick up walks +z and stick right +x in the default view.
        var start = new Vector3(x == 0 ? centre.X : x > 0 ? max.X - 2f : min.X + 2f, player.Transform.Position.Y, y == 0 ? centre.Y : y > 0 ? max.Y - 2f : min.Y + 2f);
        player.SetInitialPosition(start, player.currentLevelSectionID);
        MenuManager.instance.floatingJoystick!.SetKeyDirection(new Vector2(x, y));
        // Forty checks a tenth of a second apart cover four seconds, so a brief step over the edge
        // is likely to be seen and not just the final position.
        for (int i = 0; i < 40; i++)
        {
            game.Seconds(0.1f);
            var p = player.Transform.Position;
            Assert.InRange(p.X, min.X, max.X);
            Assert.InRange(p.Z, min.Y, max.Y);
        }
        var end = player.Transform.Position;
        float moved = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(start.X, start.Z));
        // Without this, a character that never moved would pass the range checks.
        Assert.True(moved > 1f, $"the character did not walk towards the edge (moved {moved:0.00} from {start})");
    }

    [Theory]
    [InlineData(5f, 0f, 5f, 5f, 0f, 5f)]
    [InlineData(-20f, 3f, 5f, -9f, 3f, 5f)]
    [InlineData(20f, 0f, 40f, 9f, 0f, 14f)]
    [InlineData(0f, 0f, -40f, 0f, 0f, -4f)]
    public void A_position_outside_is_brought_back_to_the_nearest_edge(float x, float y, float z, float ex, float ey, float ez)
    {
        using var world = new World();
        var area = new SceneObject("Level").AddComponent<WalkableArea>();
        area.Transform.Position = new Vector3(0f, 0f, 2f);
        area.Center = new Vector3(0f, 0f, 3f);
        area.Size = new Vector2(20f, 20f);
        // The centre lies at z = 2 + 3 = 5 and the half size is 10, so z runs from -5 to 15 and x
        // from -10 to 10. The margin of 1 narrows that to -4..14 and -9..9, which takes (20, 0,
        // 40) to (9, 0, 14). Height passes through unchanged.
        var rect = WalkableBounds.Rect(area, 1f);
        Assert.Equal(new Vector3(ex, ey, ez), WalkableBounds.Clamp(new Vector3(x, y, z), rect));
    }
}
