using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// What the player sees while the start-up scene waits for the main scene: the game's name and a loading
/// line on the evening sky's colour, instead of an empty sky. It belongs to the start-up scene, so it goes
/// when the main scene replaces it.
/// </summary>
public static class TitleScreen
{
    public const string Title = "RAILHAVEN";
    public const string Loading = "Loading the railway...";

    public static SceneObject Build()
    {
        var canvas = UiBuilder.Canvas("Title Canvas", sortOrder: 100);
        var panel = UiBuilder.Panel("Title Panel", canvas.Transform, Color.FromHex("#2E4A6B"));
        var centre = new Vector2(0.5f, 0.5f);
        var title = UiBuilder.Text("Title", panel.Transform, Title, centre, new Vector2(0, -80), new Vector2(1000, 200), 150, Palette.TextGold);
        title.Bold = true;
        UiBuilder.Text("Loading", panel.Transform, Loading, centre, new Vector2(0, 90), new Vector2(1000, 90), 52, Palette.TextLight);
        return canvas;
    }
}
