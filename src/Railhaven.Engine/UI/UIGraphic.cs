namespace Railhaven.Engine;

/// <summary>Something the UI pass draws inside its object's <see cref="RectTransform"/>.</summary>
public abstract class UIGraphic : Component
{
    public Color Color = Color.White;
    /// <summary>Whether a pointer press on this element is caught by it (and not by what lies beneath).</summary>
    public bool RaycastTarget = true;

    /// <summary>The button, slider or toggle that tints this graphic by its state (pressed, disabled).</summary>
    [NotCloned] internal UISelectable? TintSource;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();
}
