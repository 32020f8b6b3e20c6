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
