namespace Railhaven.Game;

/// <summary>A hit's yield that did not fit into the backpack, with the node it came from.</summary>
public sealed class CollectingResourcesResultModel
{
    public ResourceStatsModel? resourceStatsModel;
    public BaseResourceController? baseResourceController;
}
