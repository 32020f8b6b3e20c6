namespace Railhaven.Engine;

/// <summary>A text inside its rectangle: size in canvas units, colour, alignment, wrapping.</summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    public float FontSize = 48f;
    public TextAlignment Alignment = TextAlignment.Center;
    public bool Wrap = true;
    public bool Bold;

    public UIText() => RaycastTarget = false;
}
