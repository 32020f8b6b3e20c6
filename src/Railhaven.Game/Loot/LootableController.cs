using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>A loot item lying in a level section; opening it comes with the loot.</summary>
public class LootableController : Component
{
    [NotCloned] public int sectionID = -1;
    [NotCloned] public int lootID = -1;

    /// <summary>Called once at level start for an item not yet collected.</summary>
    public virtual void InitLoot(int _sectionID, int _lootID)
    {
        sectionID = _sectionID;
        lootID = _lootID;
    }
}
