/*
 * Steps a game from its first frame to its start and checks that the title gives way to the main
 * scene's camera.
 */
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Content;

public sealed class TitleScreenTests
{
    /// <summary>
    /// Only text that is active and enabled counts, so a hidden title gives null just as a missing
    /// one does.
    /// </summary>
    private static UIText? Shown(World world, string text) =>
        world.AllObjects().Select(o => o.GetComponent<UIText>()).FirstOrDefault(t => t is { IsActiveAndEnabled: true } && t.Text == text);

    [Fact]
    public void The_title_and_a_loading_line_show_from_the_first_frame_until_the_main_scene_is_in()
    {
        using var game = new GameHarness();
        game.Frames(1);
        Assert.NotNull(Shown(game.World, TitleScreen.Title));
        Assert.NotNull(Shown(game.World, TitleScreen.Loading));
        Assert.Null(Camera.Main(game.World));
        game.UntilStarted();
        game.Frames(1);
        Assert.NotNull(Camera.Main(game.World));
        Assert.Null(Shown(game.World, TitleScreen.Title));
    }
}
