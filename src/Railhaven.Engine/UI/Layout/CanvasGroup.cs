namespace Railhaven.Engine;

/// <summary>
/// Fades, locks or lets pointers through a whole branch of the UI at once. Groups nest: alphas multiply,
/// and any group below which interaction or pointer blocking is off turns it off for everything under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity of the branch, 0–1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }

    /// <summary>Buttons, sliders and toggles in the branch respond to the pointer.</summary>
    public bool Interactable = true;

    /// <summary>The branch's graphics catch pointer presses; off lets presses fall through to what lies beneath.</summary>
    public bool BlocksPointer = true;

    /// <summary>False when an enabled group at or above the object locks interaction.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.Interactable) return false;
        }
        return true;
    }
}
