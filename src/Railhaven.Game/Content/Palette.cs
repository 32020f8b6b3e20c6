/*
 * Holds the game's colours, its two sky materials and a helper that scales a colour's brightness,
 * so builders name a tone instead of repeating hex codes. The fields are set once, before their
 * first use, and cannot be reassigned. MeshKit passes each face's colour through Shade and stores
 * the outcome as vertex colours, and NodeMeshes keeps the finished meshes, so there an entry is
 * baked in when the mesh is built. PlayerBuilder hands entries straight to the parts it makes.
 * Several entries serve more than one model, so look up the uses of a colour before changing it.
 */
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The game's colours: bright, readable low-poly tones.</summary>
public static class Palette
{
    // Ground
    public static readonly Color Grass = Color.FromHex("#69B058");
    /// <summary>
    /// About 0.88 to 0.90 of Grass in each channel: 92/105 red, 159/176 green, 78/88 blue. It is a
    /// literal of its own, so a change to Grass does not carry over to it.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#5C9F4E");
    public static readonly Color GrassLight = Color.FromHex("#6EB55B");
    public static readonly Color GrassWarm = Color.FromHex("#72B054");
    public static readonly Color GrassTuft = Color.FromHex("#4F9443");
    public static readonly Color Meadow = Color.FromHex("#78B95F");
    public static readonly Color Dirt = Color.FromHex("#C8A26B");
    /// <summary>
    /// NodeMeshes passes this to Patch for the bare earth under stems, shrubs, ferns, bushes and
    /// the harvested log, so a change here recolours the ground below those nodes together.
    /// </summary>
    public static readonly Color DirtDark = Color.FromHex("#AE8855");
    public static readonly Color Sand = Color.FromHex("#E3CF96");
    public static readonly Color Ash = Color.FromHex("#A79B80");
    public static readonly Color AshDark = Color.FromHex("#8E8470");
    public static readonly Color Scorched = Color.FromHex("#7B7566");
    public static readonly Color GrassDry = Color.FromHex("#8FA55A");
    public static readonly Color AshLight = Color.FromHex("#A3977C");
    public static readonly Color DryBush = Color.FromHex("#9A7B52");
    public static readonly Color Crack = Color.FromHex("#5E5648");
    public static readonly Color Water = Color.FromHex("#4FA7D9");
    public static readonly Color WaterDeep = Color.FromHex("#3D8DC6");
    public static readonly Color Foam = Color.FromHex("#CDEBF7");

    // Railway
    public static readonly Color Rail = Color.FromHex("#8A8F99");
    public static readonly Color RailRust = Color.FromHex("#A0674A");
    /// <summary>
    /// Also colours the backpack flap and the handles of the copper and iron axes in PlayerBuilder.
    /// SignPost repeats the same hex value as a separate field, so the two can be changed apart.
    /// </summary>
    public static readonly Color Sleeper = Color.FromHex("#7A5536");
    public static readonly Color SleeperOld = Color.FromHex("#8E7355");
    public static readonly Color Ballast = Color.FromHex("#A89F8F");
    public static readonly Color TrainRed = Color.FromHex("#D9483B");
    public static readonly Color TrainDark = Color.FromHex("#3B3F4A");
    /// <summary>
    /// RobeTrim and Gold hold this same hex value. They are independent fields, so a new gold tone
    /// has to be entered in each one that should follow.
    /// </summary>
    public static readonly Color TrainGold = Color.FromHex("#F2C14E");
    public static readonly Color TrainCream = Color.FromHex("#F3E6C8");
    public static readonly Color WagonGreen = Color.FromHex("#3F8F6B");
    public static readonly Color Platform = Color.FromHex("#CDBBA0");
    public static readonly Color PlatformEdge = Color.FromHex("#F2D36B");
    public static readonly Color Roof = Color.FromHex("#C8553D");
    public static readonly Color Wall = Color.FromHex("#F1E4C9");

    // Characters
    public static readonly Color Skin = Color.FromHex("#F2C29B");
    public static readonly Color Shirt = Color.FromHex("#3E7CC9");
    public static readonly Color Trousers = Color.FromHex("#3A3F58");
    public static readonly Color SurvivorShirt = Color.FromHex("#E59A3A");
    public static readonly Color Robe = Color.FromHex("#5A4FCF");
    public static readonly Color RobeTrim = Color.FromHex("#F2C14E");
    public static readonly Color Beard = Color.FromHex("#F4F1EA");

    // Plants
    public static readonly Color Leaves = Color.FromHex("#3F9E4D");
    public static readonly Color LeavesLight = Color.FromHex("#5DBB5A");
    public static readonly Color LeavesDark = Color.FromHex("#2F7D45");
    public static readonly Color Pine = Color.FromHex("#2E8A4F");
    public static readonly Color PineDark = Color.FromHex("#236E40");
    public static readonly Color Autumn = Color.FromHex("#E39B36");
    /// <summary>
    /// Reaches beyond the trees: the player's backpack, the flat disc on the head and the handles
    /// of the wooden axe, stone axe and pickaxe use it too, as does the fallback item in
    /// NodeMeshes.
    /// </summary>
    public static readonly Color Trunk = Color.FromHex("#8B5A33");
    public static readonly Color TrunkDark = Color.FromHex("#6E4426");
    public static readonly Color DeadWood = Color.FromHex("#8C7A66");
    public static readonly Color StumpCut = Color.FromHex("#E2B97F");
    public static readonly Color Stem = Color.FromHex("#9BD15A");
    public static readonly Color StemDark = Color.FromHex("#7DB646");
    /// <summary>
    /// Besides the tips of full-grown stems, this colours the topmost blob of the full shrub.
    /// </summary>
    public static readonly Color StemTip = Color.FromHex("#EAD56B");
    public static readonly Color Reed = Color.FromHex("#8FBF5A");
    public static readonly Color ReedHead = Color.FromHex("#8A5A34");
    public static readonly Color Shrub = Color.FromHex("#6DBE4B");
    public static readonly Color ShrubDark = Color.FromHex("#4E9E3A");
    public static readonly Color Fern = Color.FromHex("#58B05A");
    public static readonly Color Bush = Color.FromHex("#4FA65A");
    public static readonly Color BushDark = Color.FromHex("#3C8C4A");
    public static readonly Color Berry = Color.FromHex("#E04A5A");
    public static readonly Color Flower = Color.FromHex("#F7E36A");
    public static readonly Color FlowerPink = Color.FromHex("#F29AC4");
    public static readonly Color FlowerWhite = Color.FromHex("#FAF6EE");

    // Stone
    public static readonly Color Stone = Color.FromHex("#9DA3AD");
    public static readonly Color StoneDark = Color.FromHex("#7E8590");
    public static readonly Color StoneLight = Color.FromHex("#BAC0C8");
    public static readonly Color Moss = Color.FromHex("#7DA85A");
    public static readonly Color Obsidian = Color.FromHex("#3A2E4F");
    /// <summary>
    /// Serves both as the body of the odd-numbered shards and as the tip colour of obsidian
    /// variation 0, so on those shards body and tip differ just by the facet tone.
    /// </summary>
    public static readonly Color ObsidianLight = Color.FromHex("#5C4784");
    public static readonly Color ObsidianGlow = Color.FromHex("#A46BFF");

    // Goods
    public static readonly Color Plank = Color.FromHex("#DDA966");
    public static readonly Color PlankDark = Color.FromHex("#B9834A");
    public static readonly Color Rope = Color.FromHex("#D8B878");
    public static readonly Color RopeDark = Color.FromHex("#B39257");
    public static readonly Color Iron = Color.FromHex("#7F8DA3");
    public static readonly Color IronLight = Color.FromHex("#A9B5C7");
    public static readonly Color Crate = Color.FromHex("#B07A45");
    public static readonly Color Chest = Color.FromHex("#A8652F");
    public static readonly Color Gold = Color.FromHex("#F2C14E");

    // Signs and zones
    public static readonly Color SignRed = Color.FromHex("#E04B3A");
    public static readonly Color SignWhite = Color.FromHex("#F5F1E8");
    public static readonly Color SignPost = Color.FromHex("#7A5536");
    public static readonly Color Warning = Color.FromHex("#F2B233");
    public static readonly Color ZoneBuild = Color.FromHex("#F29D38");
    public static readonly Color ZoneUpgrade = Color.FromHex("#58A6E8");
    public static readonly Color ZoneTrade = Color.FromHex("#5CC26A");
    public static readonly Color ZoneShop = Color.FromHex("#E66FA8");
    public static readonly Color ZoneRing = Color.FromHex("#F6F1E2");
    /// <summary>
    /// The fail marker is built with a FacetTone of 0, so Shade multiplies by exactly 1 and this
    /// value reaches the mesh unaltered.
    /// </summary>
    public static readonly Color Fail = Color.FromHex("#E5473D");
    public static readonly Color Portal = Color.FromHex("#9A95A6");
    public static readonly Color PortalGlow = Color.FromHex("#B57CFF");
    public static readonly Color Canvas = Color.FromHex("#E9DDC3");

    public static readonly Color Sun = Color.FromHex("#FFF4E0");
    public static readonly Color NightSun = Color.FromHex("#4A5894");

    // Interface
    public static readonly Color PanelBackground = new(0.08f, 0.1f, 0.16f, 0.78f);
    public static readonly Color ButtonGreen = Color.FromHex("#45B649");
    /// <summary>
    /// Same hex value as ZoneBuild, again as a separate literal.
    /// </summary>
    public static readonly Color ButtonOrange = Color.FromHex("#F29D38");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextGold = Color.FromHex("#FFD54A");

    /// <summary>
    /// Static initialisers run from top to bottom. The entries here use their own literals, but one
    /// that reads another field, say through Shade, must stand below that field or it would see the
    /// default value.
    /// </summary>
    public static readonly SkyMaterial DaySky = new("Day", Color.FromHex("#5EB3EA"), Color.FromHex("#D8EEFA"));
    public static readonly SkyMaterial NightSky = new("Night", Color.FromHex("#0B1533"), Color.FromHex("#2C3E6B"));

    /// <summary>The colour made a little lighter (k &gt; 1) or darker (k &lt; 1), alpha kept.</summary>
    public static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);
}
