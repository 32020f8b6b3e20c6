using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.UI;

public sealed class BoardOnScreenTests : IDisposable
{
    private static readonly Vector2 Screen = new(1080, 1920);
    private readonly World world = new();
    private readonly RectTransform button;

    /// <summary>A screen canvas at its reference size (one canvas unit a pixel) with the backpack button's place: x 826–1056, y 170–266.</summary>
    public BoardOnScreenTests()
    {
        world.ScreenSize = Screen;
        var canvas = UiBuilder.Canvas("HUD");
        var holder = UiBuilder.Child("Backpack Button", canvas.Transform);
        button = holder.GetComponent<RectTransform>()!;
        button.Place(new Vector2(1f, 0f), new Vector2(-24, 170), new Vector2(230, 96));
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(400f, 800f, 0f, 0f)]          // well inside: left alone
    [InlineData(1000f, 800f, -228f, 0f)]      // past the right edge: pulled in to the margin
    [InlineData(-100f, 800f, 108f, 0f)]       // past the left edge
    [InlineData(400f, 1850f, 0f, -128f)]      // past the bottom
    [InlineData(-400f, 800f, 0f, 0f)]         // wholly off the screen: not dragged in
    [InlineData(1200f, 800f, 0f, 0f)]
    [InlineData(700f, 150f, 0f, 124f)]        // under the backpack button: pushed below it
    [InlineData(900f, 180f, -128f, 94f)]       // off the edge and under the button: inside first, then below it
    public void A_board_crossing_the_edge_or_under_the_HUD_moves_just_enough(float x, float y, float dx, float dy)
    {
        var board = new Rect(x, y, 300, 190);
        var shift = BoardOnScreen.Shift(board, Screen, new[] { button });
        Assert.Equal(dx, shift.X, 1);
        Assert.Equal(dy, shift.Y, 1);
        if (shift == Vector2.Zero) return;
        var moved = new Rect(x + shift.X, y + shift.Y, 300, 190);
        Assert.True(moved.X >= 0 && moved.Max.X <= Screen.X && moved.Max.Y <= Screen.Y, $"{moved} leaves the screen");
        var b = button.GetScreenRect();
        Assert.False(moved.X < b.Max.X && moved.Max.X > b.X && moved.Y < b.Max.Y && moved.Max.Y > b.Y, $"{moved} is still under the button {b}");
    }

    [Fact]
    public void A_board_pushed_below_the_HUD_keeps_off_a_board_already_placed_there()
    {
        var first = new Rect(700, 150, 300, 190);
        var firstShift = BoardOnScreen.Shift(first, Screen, new[] { button });
        var placed = new[] { new Rect(first.X + firstShift.X, first.Y + firstShift.Y, first.Width, first.Height) };

        var second = new Rect(720, 160, 300, 190);
        var shift = BoardOnScreen.Shift(second, Screen, new[] { button }, placed);

        var moved = new Rect(second.X + shift.X, second.Y + shift.Y, second.Width, second.Height);
        var p = placed[0];
        Assert.False(moved.X < p.Max.X && moved.Max.X > p.X && moved.Y < p.Max.Y && moved.Max.Y > p.Y, $"{moved} still lies on {p}");
        Assert.True(moved.X >= 0 && moved.Max.X <= Screen.X && moved.Max.Y <= Screen.Y, $"{moved} leaves the screen");
    }

    [Fact]
    public void A_board_stepping_off_one_placed_board_does_not_land_on_another()
    {
        // Two boards side by side below the HUD; the new one lies over both, and the short step off the right one
        // (to the left) puts it on the left one, whose short step (to the right) puts it back.
        var placed = new[] { new Rect(720, 500, 300, 190), new Rect(400, 498, 300, 190) };
        var board = new Rect(650, 500, 100, 190);

        var shift = BoardOnScreen.Shift(board, Screen, new[] { button }, placed);

        var moved = new Rect(board.X + shift.X, board.Y + shift.Y, board.Width, board.Height);
        foreach (var p in placed)
            Assert.False(moved.X < p.Max.X && moved.Max.X > p.X && moved.Y < p.Max.Y && moved.Max.Y > p.Y, $"{moved} still lies on {p}");
        Assert.True(moved.X >= 0 && moved.Max.X <= Screen.X && moved.Max.Y <= Screen.Y, $"{moved} leaves the screen");
        Assert.Equal(new Vector2(0, 198), shift); // the shortest way clear of both: just below them
    }

    [Fact]
    public void A_hidden_HUD_element_keeps_no_board_away()
    {
        button.SceneObject.SetActive(false);
        Assert.Equal(Vector2.Zero, BoardOnScreen.Shift(new Rect(700, 150, 300, 190), Screen, new[] { button }));
    }
}
