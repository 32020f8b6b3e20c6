using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The level's physics rule for interaction zones: their layer touches only the character and the workers.
/// A zone wakes for whichever collider comes first, so the ground under it, nodes, dropped items or another
/// zone touching it would leave it triggered and make the character's entry silent.
/// </summary>
public sealed class InteractableLayerSettings : Component
{
    protected override void Awake()
    {
        var matrix = PhysicsWorld.Of(World).LayerMatrix;
        int zones = TextResources.LAYER_INTERACTABLE;
        for (int layer = 0; layer < 32; layer++)
            matrix.Set(zones, layer, layer == TextResources.LAYER_PLAYER || layer == TextResources.LAYER_WORKER);
    }
}
