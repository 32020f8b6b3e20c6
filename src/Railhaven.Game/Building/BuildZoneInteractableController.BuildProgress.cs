using System.Collections;

namespace Railhaven.Game;

public abstract partial class BuildZoneInteractableController
{
    /// <summary>
    /// The build routine's body, one per zone and started afresh at every entry, so standing in and out of a
    /// site makes nothing new. Each step (once a frame): end when the site is built; a record paid in full but
    /// never marked complete (an old save, a cost of nothing) completes now; else every open entry is offered.
    /// </summary>
    private sealed class BuildProgress : IEnumerator
    {
        private readonly BuildZoneInteractableController zone;

        public BuildProgress(BuildZoneInteractableController zone) => this.zone = zone;

        public object? Current => null;

        public bool MoveNext()
        {
            var z = zone;
            if (z.buildRecord == null || z.isBuilt || z.CompleteIfPaid()) return false;
            for (int i = 0; i < z.buildResourceCost.Length && !z.isBuilt; i++) z.OfferFor(z.buildResourceCost[i]);
            return true;
        }

        public void Reset() { }
    }
}
