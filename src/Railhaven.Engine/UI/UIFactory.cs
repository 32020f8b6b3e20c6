using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Builds the common pieces of UI in the current world: canvases, images, texts, buttons, sliders, toggles,
/// the joystick and bars over units. Positions and sizes are canvas units; anchors and pivots follow
/// <see cref="RectTransform.Place"/> (0, 0 top left).
/// </summary>
public static class UIFactory
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A canvas floating at <paramref name="follow"/> (plus an offset in world units), facing the camera.</summary>
    public static Canvas WorldCanvas(string name, Transform follow, Vector2 size, Vector3 offset, float worldUnitsPerCanvasUnit = 0.01f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(follow, worldPositionStays: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Size = size;
        canvas.WorldOffset = offset;
        canvas.WorldUnitsPerCanvasUnit = worldUnitsPerCanvasUnit;
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var rt = obj.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static UIImage Image(string name, Transform parent, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Element(name, parent, anchor, position, size).SceneObject.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static UIText Text(string name, Transform parent, string text, float fontSize, Color color)
    {
        var t = Stretched(name, parent).SceneObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    /// <summary>A button: a background image with a label text stretched over it.</summary>
    public static UIButton Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Image(name, parent, Color.White, anchor, position, size);
        Text("Label", image.Transform, label, size.Y * 0.4f, Color.Black);
        return image.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>A horizontal slider: a track image, a fill image from the start to the value, and a round handle.</summary>
    public static UISlider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var track = Image(name, parent, Color.Gray, anchor, position, size);
        var fill = Image("Fill", track.Transform, Color.Green, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch();
        var handle = Image("Handle", track.Transform, Color.White, Center, Vector2.Zero, new Vector2(size.Y * 1.4f, size.Y * 1.4f));
        handle.Roundness = 0.5f;
        handle.RectTransform!.AnchorMin = new Vector2(0.5f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        var slider = track.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A toggle: a box image with a checkmark image inside it, shown while it is on.</summary>
    public static UIToggle Toggle(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = Image(name, parent, Color.White, anchor, position, size);
        var mark = Image("Checkmark", box.Transform, Color.Green, Center, Vector2.Zero, size * 0.6f);
        var toggle = box.SceneObject.AddComponent<UIToggle>();
        toggle.Checkmark = mark;
        mark.Enabled = false;
        return toggle;
    }

    /// <summary>The joystick on a transparent touch area over the whole canvas, as its first child so that every other element lies on top.</summary>
    public static FloatingJoystick Joystick(Canvas canvas, float backgroundSize = 260f, float handleSize = 110f)
    {
        var area = Stretched("Joystick", canvas.Transform);
        area.SceneObject.AddComponent<UIImage>().Color = Color.Clear;
        var background = Image("Background", area.Transform, new Color(1, 1, 1, 0.35f), Vector2.Zero, Vector2.Zero, new Vector2(backgroundSize, backgroundSize));
        background.Roundness = 0.5f;
        background.RaycastTarget = false;
        var handle = Image("Handle", background.Transform, new Color(1, 1, 1, 0.8f), Center, Vector2.Zero, new Vector2(handleSize, handleSize));
        handle.Roundness = 0.5f;
        handle.RaycastTarget = false;
        var joystick = area.SceneObject.AddComponent<FloatingJoystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        joystick.HandleRange = backgroundSize * 0.5f;
        background.SceneObject.SetActive(false);
        return joystick;
    }

    /// <summary>A bar over a unit (health, progress): a world canvas with a background and a fill driven by a 0–1 slider.</summary>
    public static UISlider WorldBar(string name, Transform follow, Vector3 offset, Vector2 size, Color fillColor)
    {
        var canvas = WorldCanvas(name, follow, size, offset);
        var back = Image("Back", canvas.Transform, new Color(0, 0, 0, 0.6f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        back.RectTransform!.Stretch();
        var fill = Image("Fill", back.Transform, fillColor, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.RectTransform!.Stretch();
        var slider = back.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
