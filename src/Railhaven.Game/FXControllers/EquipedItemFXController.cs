using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The sparkle when an item is equipped; always white.</summary>
public sealed class EquipedItemFXController : Component
{
    public void InitFX(int mergeableType) => ParticleTint.Apply(SceneObject, Color.White);
}
