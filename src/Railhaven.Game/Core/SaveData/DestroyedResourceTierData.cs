namespace Railhaven.Game;

/// <summary>The nodes of one tier of a resource config, one state per placement point in order.</summary>
public class DestroyedResourceTierData
{
    public int resourceTierID;
    public List<DestroyedResourceStateData>? resourcesDestroyedState;
}
