using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Small helpers that build UI objects for the scenes.</summary>
public static class UiBuilder
{
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return obj;
    }

    /// <summary>A full-screen panel under <paramref name="parent"/>, with an optional background tint.</summary>
    public static SceneObject Panel(string name, Transform parent, Color? background = null)
    {
        var obj = Child(name, parent);
        obj.GetComponent<RectTransform>()!.Stretch();
        if (background is { } bg)
        {
            var image = obj.AddComponent<UIImage>();
            image.Color = bg;
        }
        return obj;
    }

    public static UIText Text(string name, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var obj = Child(name, parent);
        obj.GetComponent<RectTransform>()!.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var t = obj.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    public static UIButton Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var obj = Child(name, parent);
        obj.GetComponent<RectTransform>()!.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = 0.35f;
        var button = obj.AddComponent<UIButton>();
        var text = Text(name + " Label", obj.Transform, label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, size.Y * 0.45f, Palette.TextLight);
        text.Bold = true;
        return button;
    }

    /// <summary>A tinted, rounded box placed at one anchor (pivot on the anchor).</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float roundness = 0.3f)
    {
        var obj = Child(name, parent);
        obj.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = roundness;
        return obj;
    }

    /// <summary>
    /// A horizontal slider centred on its anchor point: a dark track, a fill in <paramref name="fillColor"/> and a
    /// round white handle of <paramref name="handleWidth"/> that the pointer drags.
    /// </summary>
    public static UISlider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor, float handleWidth)
    {
        var track = Box(name, parent, anchor, position, size, new Color(0f, 0f, 0f, 0.5f), 0.5f);
        var fill = Box("Fill", track.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, fillColor, 0.5f);
        fill.GetComponent<RectTransform>()!.Stretch();
        fill.GetComponent<UIImage>()!.RaycastTarget = false;
        var handle = Box("Handle", track.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(handleWidth, size.Y), Palette.TextLight, 0.5f);
        var handleRect = handle.GetComponent<RectTransform>()!;
        handleRect.Pivot = new Vector2(0.5f, 0.5f);
        handleRect.AnchorMin = new Vector2(0.5f, 0f);
        handleRect.AnchorMax = new Vector2(0.5f, 1f);
        // Stretched over the track's height, the handle grows by the difference to stand out of it.
        handleRect.SizeDelta = new Vector2(handleWidth, handleWidth - size.Y);
        handle.GetComponent<UIImage>()!.RaycastTarget = false;
        var slider = track.AddComponent<UISlider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>An icon image at the middle of its parent's left edge that lets the pointer through.</summary>
    public static UIImage Icon(Transform parent, Vector2 position, Vector2 size) => Icon(parent, new Vector2(0f, 0.5f), position, size);

    public static UIImage Icon(Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Child("Icon", parent);
        obj.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var image = obj.AddComponent<UIImage>();
        image.RaycastTarget = false;
        return image;
    }

    public static SceneObject Child(string name, Transform parent)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.AddComponent<RectTransform>();
        return obj;
    }
}
