/*
 * Feeds the joystick and the pointer in a running game and checks how the character's body
 * answers. Key directions go straight to the floating joystick, while the pointer test goes
 * through the UI event system and so covers the whole input path. Input is read as frames run, so
 * a test sets the stick first, advances the game and only then looks at the player.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Player;

public sealed class PlayerMovementTests
{
    /// <summary>
    /// Looked up on each use, so it follows the menu of the game started by the current test and
    /// does not hold on to an earlier one.
    /// </summary>
    private static FloatingJoystick Stick => MenuManager.instance.floatingJoystick!;

    /// <summary>
    /// The caller owns the returned harness and must dispose of it. The extra 0.3 seconds let the
    /// opening frames pass before any input is given.
    /// </summary>
    private static GameHarness Started()
    {
        var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.3f);
        return game;
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.0999f, false)]
    [InlineData(1f, true)]
    public void A_deflection_at_the_dead_zone_starts_walking_and_one_below_it_does_not(float deflection, bool moves)
    {
        using var game = Started();
        var player = PlayerCharacterController.instance;
        // Pins the threshold that the rows are built around: 0.1 itself must walk and 0.0999 must
        // not.
        Assert.Equal(0.1f, player.minMoveDirLength);
        Stick.SetKeyDirection(new Vector2(0f, deflection));
        game.Frames(2);
        Assert.Equal(moves, player.isMoving);
        // The body is kinematic exactly while the character stands, so the two flags must be
        // opposites.
        Assert.Equal(moves, !player._characterRigidbody!.IsKinematic);
    }

    [Fact]
    public void A_small_deflection_while_walking_stops_and_makes_the_body_kinematic()
    {
        using var game = Started();
        var player = PlayerCharacterController.instance;
        Stick.SetKeyDirection(Vector2.UnitY);
        game.Frames(5);
        // Below the dead zone but not zero, so this covers a stick that is nearly let go as well
        // as one that is fully released.
        Stick.SetKeyDirection(new Vector2(0f, 0.05f));
        game.Frames(2);
        Assert.False(player.isMoving);
        Assert.True(player._characterRigidbody!.IsKinematic);
        Assert.Equal(Vector3.Zero, player._characterRigidbody.Velocity);
    }

    [Theory]
    [InlineData(CameraFollowType.Default, 0f, 1f)]
    [InlineData(CameraFollowType.AcrossTheBridge, 1f, 0f)]
    public void Stick_up_walks_along_the_yaw_of_the_current_follow_type(CameraFollowType type, float expectX, float expectZ)
    {
        using var game = Started();
        var player = PlayerCharacterController.instance;
        // Changes the walking yaw without moving the camera rig. The same stick-up input then
        // leads along +z for the default type and along +x for the bridge type.
        player.OnCameraFollowTypeChanged(type);
        var start = player.Transform.Position;
        Stick.SetKeyDirection(Vector2.UnitY);
        game.Seconds(0.5f);
        var moved = Vector3.Normalize(player.Transform.Position - start);
        Assert.Equal(expectX, moved.X, 1);
        Assert.Equal(expectZ, moved.Z, 1);
        // Gives the full speed in units per second. Half a second at that speed covers 0.5 of it,
        // and the range from 0.3 to 0.55 leaves room for getting up to speed.
        float speed = player.moveSpeed * GameTime.DefaultFixedDeltaTime;
        Assert.InRange((player.Transform.Position - start).Length(), speed * 0.3f, speed * 0.55f);
    }

    [Theory]
    [InlineData(100f, 150f)]
    [InlineData(300f, 300f)]
    [InlineData(900f, 600f)]
    public void A_speed_upgrade_is_clamped_to_the_character_bounds(float value, float expected)
    {
        using var game = Started();
        var player = PlayerCharacterController.instance;
        // Values inside the bounds pass as they are, such as 300. 100 is raised to 150 and 900 is
        // lowered to 600.
        player.EvaluatePlayerSpeed(new UpgradeModel { upgradeType = UpgradeType.PlayerSpeed, upgradeBaseSpeed = value });
        Assert.Equal(expected, player.moveSpeed);
    }
}

public sealed class PointerWalkTests
{
    [Fact]
    public void Dragging_the_pointer_up_from_anywhere_walks_the_character_forward()
    {
        using var game = new GameHarness();
        game.UntilStarted();
        game.Seconds(0.3f);
        var player = PlayerCharacterController.instance;
        var events = game.World.Service<UIEventSystem>();
        var start = player.Transform.Position;
        var press = new Vector2(270f, 700f);
        events.PointerDown(press);
        // A frame between press and drag lets the joystick take the press point as its origin
        // before the pointer moves away from it.
        game.Frames(1);
        events.PointerMove(press + new Vector2(0f, -150f)); // screen y grows downwards: this is "up"
        game.Seconds(0.5f);
        Assert.True(player.isMoving);
        var moved = player.Transform.Position - start;
        // Sideways drift is limited too, so a drag that walks the character diagonally fails.
        Assert.True(moved.Z > 0.5f && MathF.Abs(moved.X) < 0.2f, $"moved {moved}");
        // Released at the dragged position, so the stop comes from letting go and not from moving
        // back to the origin.
        events.PointerUp(press + new Vector2(0f, -150f));
        game.Frames(2);
        Assert.False(player.isMoving);
    }
}
