/*
 * Replays a deposit effect by rewinding and restarting the floating text, or hiding it when the
 * string is empty, and tints the particles in either case.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The puff and text when resources are deposited: coloured like the resource, with its amount.</summary>
public sealed class DropResourceFXController : Component
{
    public AnimatedTextEffectController? animatedTextEffect;

    public void InitFX(Color targetColor, string textValue)
    {
        if (animatedTextEffect != null)
        {
            var textObj = animatedTextEffect.SceneObject;
            if (string.IsNullOrEmpty(textValue))
            {
                textObj.SetActive(false);
            }
            else
            {
                // The previous rise leaves the text up to 8 units higher, and InitText starts from
                // the current position, so without this reset reuse would begin higher.
                textObj.Transform.LocalPosition = Vector3.Zero;
                textObj.SetActive(true);
                animatedTextEffect.InitText(textValue, null);
            }
        }
        ParticleTint.Apply(SceneObject, targetColor);
    }
}
