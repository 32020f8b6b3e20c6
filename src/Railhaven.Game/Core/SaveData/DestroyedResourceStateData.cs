namespace Railhaven.Game;

/// <summary>Whether one resource node is used up.</summary>
public class DestroyedResourceStateData
{
    public int resourceID;
    public bool destroyedState;
}
