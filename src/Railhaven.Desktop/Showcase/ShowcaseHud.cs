/*
 * Builds the screen controls and connects them to the character, the zone and the helper. Build
 * creates the canvas, hands the joystick to Walker, then adds this component and lets BuildPanel
 * wire the controls through callbacks. After that Update only polls: it composes the status line
 * from the button count and the zone's state. The character must already have its Walker and
 * ShowcaseEffects when Build runs.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The showcase's screen UI: the joystick under everything, a title, and a panel with a button (burst),
/// a toggle (the helper's path line), a slider (walking speed) and a status text with an inline coin icon.
/// </summary>
public sealed class ShowcaseHud : Component
{
    public UIText? Status;
    public TriggerZone? Zone;
    public Walker? Walker;
    /// <summary>
    /// Counts presses of the panel's button only; sparks fired by the key go straight through
    /// ShowcaseEffects and add no coins.
    /// </summary>
    private int bursts;
    private string shown = "";

    /// <summary>
    /// Listed from back to front: a dark disc, a smaller bright one that leaves a 0.1 rim, and a
    /// bar centred across, as 0.44 + 0.12 / 2 = 0.5.
    /// </summary>
    public static readonly Sprite Coin = new("coin",
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.46f, 0, new Color(0.85f, 0.6f, 0.1f)),
        new SpriteShape(SpriteShapeKind.Circle, 0.5f, 0.5f, 0.36f, 0, new Color(1f, 0.82f, 0.25f)),
        new SpriteShape(SpriteShapeKind.Box, 0.44f, 0.28f, 0.12f, 0.44f, new Color(0.85f, 0.6f, 0.1f)));

    public static ShowcaseHud Build(SceneObject character, TriggerZone zone, Helper helper)
    {
        var canvas = UIFactory.Canvas("HUD");
        var joystick = UIFactory.Joystick(canvas);
        var walker = character.GetComponent<Walker>()!;
        // From here on Walker reads its direction from the stick and no longer from
        // HostInput.Move.
        walker.Joystick = joystick;
        Label(canvas.Transform, "Engine showcase", 64f, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 90)).Bold = true;
        Label(canvas.Transform, "Drag or WASD to walk · tap the ground to send the helper · space: sparks", 30f,
            new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1000, 80));
        var hud = canvas.SceneObject.AddComponent<ShowcaseHud>();
        hud.Zone = zone;
        hud.Walker = walker;
        // Must follow the Walker assignment, because the slider takes its starting value from that
        // field.
        hud.BuildPanel(canvas, character.GetComponent<ShowcaseEffects>()!, helper);
        return hud;
    }

    private void BuildPanel(Canvas canvas, ShowcaseEffects effects, Helper helper)
    {
        var panel = UIFactory.Image("Panel", canvas.Transform, new Color(0.08f, 0.1f, 0.16f, 0.78f), new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(1000, 300));
        panel.Roundness = 0.12f;
        Status = Label(panel.Transform, "", 44f, new Vector2(0f, 0f), new Vector2(40, 25), new Vector2(920, 80));
        Status.Alignment = TextAlignment.Left;
        Status.Sprites = new SpriteAtlas(Coin);

        var button = UIFactory.Button("Burst", panel.Transform, "Sparks", new Vector2(0f, 0f), new Vector2(40, 140), new Vector2(260, 110));
        button.GetComponent<UIImage>()!.Roundness = 0.3f;
        button.OnClick += () => { bursts++; effects.Fire(); };

        var toggle = UIFactory.Toggle("Path", panel.Transform, new Vector2(0f, 0f), new Vector2(340, 160), new Vector2(70, 70));
        // The toggle starts from the helper's own setting, without raising the change event.
        toggle.SetIsOnWithoutNotify(helper.ShowPath);
        toggle.OnValueChanged += on => helper.ShowPath = on;
        Label(panel.Transform, "Path", 40f, new Vector2(0f, 0f), new Vector2(425, 150), new Vector2(150, 90)).Alignment = TextAlignment.Left;

        Label(panel.Transform, "Speed", 36f, new Vector2(0f, 0f), new Vector2(620, 120), new Vector2(340, 60));
        var slider = UIFactory.Slider("Speed", panel.Transform, new Vector2(0f, 0f), new Vector2(620, 195), new Vector2(340, 30));
        // The range is set before the value, so Walker's default speed of 5 is placed on a scale
        // from 2 to 9.
        slider.MinValue = 2f;
        slider.MaxValue = 9f;
        slider.SetValueWithoutNotify(Walker!.Speed);
        slider.OnValueChanged += v => Walker.Speed = v;
    }

    private static UIText Label(Transform parent, string text, float size, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var t = UIFactory.Text(text, parent, text, size, Color.White);
        t.RectTransform!.Place(anchor, position, box);
        return t;
    }

    protected override void Update()
    {
        if (Status == null) return;
        // Three presses give 120 + 3 × 5 = 135 coins. The sprite tag's index 0 is Coin, the one
        // entry in the atlas set in BuildPanel, and a missing zone reads as empty.
        string text = $"<sprite=0> {120 + bursts * 5} coins   Zone: {(Zone is { IsLit: true } ? "<color=#FFE066>occupied</color>" : "empty")}";
        // The string is composed each frame, but the text element is touched only when the wording
        // changes.
        if (text == shown) return;
        shown = text;
        Status.Text = text;
    }
}
