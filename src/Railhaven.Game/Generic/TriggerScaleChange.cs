using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Swells a container while something of the watched layer stands in the trigger (a pad that answers a step),
/// and shrinks it back when it leaves; each change runs at a steady pace and replaces a running one.
/// </summary>
public sealed class TriggerScaleChange : Component
{
    public Vector3 targetScale = new(2f, 2f, 2f);
    public float scaleSpeed = 2f;
    public Transform? container;
    /// <summary>The physics layer that answers (7 in the level's layer table).</summary>
    public int triggerLayer = 7;

    [NotCloned] private Vector3 initialScale = Vector3.One;
    [NotCloned] private bool entered;
    [NotCloned] private Routine? scaling;

    public bool IsSwollen => entered;

    protected override void Awake()
    {
        container ??= Transform;
        initialScale = container.LocalScale;
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (entered || other.SceneObject.Layer != triggerLayer) return;
        entered = true;
        ScaleTo(targetScale);
    }

    protected override void OnTriggerExit(Component other)
    {
        if (!entered || other.SceneObject.Layer != triggerLayer) return;
        entered = false;
        ScaleTo(initialScale);
    }

    private void ScaleTo(Vector3 to)
    {
        StopRoutine(scaling);
        scaling = StartRoutine(Scale(container!.LocalScale, to));
    }

    private IEnumerator Scale(Vector3 from, Vector3 to)
    {
        float duration = scaleSpeed > 0f ? (to - from).Length() / scaleSpeed : 0f;
        for (float t = 0f; t < duration; t += World.Time.DeltaTime)
        {
            container!.LocalScale = Vector3.Lerp(from, to, t / duration);
            yield return null;
        }
        container!.LocalScale = to;
    }
}
