using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Cut-grass bits in the colour of what was cut.</summary>
public sealed class GrassCutFXController : Component
{
    public void InitFX(Color targetColor) => ParticleTint.Apply(SceneObject, targetColor);
}
