namespace Railhaven.Game;

/// <summary>A hit's yield that did not fit into the backpack: how much, and the node that throws it out.</summary>
public readonly record struct CollectingResourcesResultModel(BaseResourceController baseResourceController, int amount);
