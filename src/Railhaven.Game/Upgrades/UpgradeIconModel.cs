using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The upgrades panel's look of one upgrade type: its icon, frame colour and one icon per tool tier.</summary>
public sealed class UpgradeIconModel
{
    public UpgradeType upgradeType;
    public Sprite? upgradeIcon;
    public Color itemColor = Color.White;
    public Sprite?[] tierIcons = Array.Empty<Sprite?>();

    /// <summary>The tier's icon, the index held to the list; the plain icon when there are no tier icons.</summary>
    public Sprite? GetTierIcon(int _tierIndex) =>
        tierIcons is { Length: > 0 } ? tierIcons[Math.Clamp(_tierIndex, 0, tierIcons.Length - 1)] : upgradeIcon;
}
