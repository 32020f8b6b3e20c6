using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>How a resource kind is shown: its name, icon and colour.</summary>
public sealed class CollectableResourceUIModel
{
    public ResourceType resourceType;
    public string resourceName = "";
    public Sprite? resourceIcon;
    public Color baseColor = Color.White;
}
