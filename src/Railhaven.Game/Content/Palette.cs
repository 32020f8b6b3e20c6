using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The game's colours: bright, readable low-poly tones.</summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#7CC46A");
    public static readonly Color GrassDark = Color.FromHex("#5FA653");
    public static readonly Color Dirt = Color.FromHex("#C8A26B");
    public static readonly Color Rail = Color.FromHex("#8A8F99");
    public static readonly Color Sleeper = Color.FromHex("#7A5536");
    public static readonly Color TrainRed = Color.FromHex("#D9483B");
    public static readonly Color TrainDark = Color.FromHex("#3B3F4A");
    public static readonly Color Skin = Color.FromHex("#F2C29B");
    public static readonly Color Shirt = Color.FromHex("#3E7CC9");
    public static readonly Color Trousers = Color.FromHex("#3A3F58");
    public static readonly Color Leaves = Color.FromHex("#3F9E4D");
    public static readonly Color Trunk = Color.FromHex("#8B5A33");
    public static readonly Color Stone = Color.FromHex("#9DA3AD");
    public static readonly Color Obsidian = Color.FromHex("#3A2E4F");
    public static readonly Color Water = Color.FromHex("#4FA7D9");
    public static readonly Color Sun = Color.FromHex("#FFF4E0");

    public static readonly Color PanelBackground = new(0.08f, 0.1f, 0.16f, 0.78f);
    public static readonly Color ButtonGreen = Color.FromHex("#45B649");
    public static readonly Color ButtonOrange = Color.FromHex("#F29D38");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextGold = Color.FromHex("#FFD54A");

    public static readonly SkyMaterial DaySky = new("Day", Color.FromHex("#5EB3EA"), Color.FromHex("#D8EEFA"));
    public static readonly SkyMaterial NightSky = new("Night", Color.FromHex("#0B1533"), Color.FromHex("#2C3E6B"));
}
