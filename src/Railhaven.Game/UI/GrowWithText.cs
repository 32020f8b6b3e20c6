using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A counter's background (a pill, a slot, a button) that widens with its label, so a long amount
/// ("100.00Qi") stays inside it. The label keeps its left edge and grows to its text's width, never
/// below the width it was built with; the background grows by the same amount, away from its pivot.
/// Measured only when the text changes.
/// </summary>
public sealed class GrowWithText : Component
{
    public UIText? label;

    [NotCloned] private string? fittedText;
    [NotCloned] private float baseBoxWidth = -1f, baseLabelWidth, labelLeft;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (label?.RectTransform is not { } text || SceneObject.GetComponent<RectTransform>() is not { } box) return;
        if (ReferenceEquals(label.Text, fittedText)) return;
        if (baseBoxWidth < 0f)
        {
            baseBoxWidth = box.SizeDelta.X;
            baseLabelWidth = text.SizeDelta.X;
            labelLeft = text.AnchoredPosition.X - text.Pivot.X * baseLabelWidth;
        }
        fittedText = label.Text;
        float width = MathF.Max(baseLabelWidth, label.GetPreferredSize().X);
        text.SizeDelta = new Vector2(width, text.SizeDelta.Y);
        text.AnchoredPosition = new Vector2(labelLeft + text.Pivot.X * width, text.AnchoredPosition.Y);
        box.SizeDelta = new Vector2(baseBoxWidth + width - baseLabelWidth, box.SizeDelta.Y);
    }
}
