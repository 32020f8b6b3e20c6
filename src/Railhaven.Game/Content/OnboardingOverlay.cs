/*
 * Builds the tutorial overlay and wires its parts into an OnboardingManager on the root. The panel
 * holds the hole with its four panes, and the hand with the message; a separate background sits
 * beside the panel so that either can be shown alone. Panel, background and hand are handed over
 * switched off, and a copy shows nothing until they are activated.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The tap-focus overlay's template: four dark panes round a clear hole (the mask; moving it moves the hole),
/// the pointing hand and the message under it. The menu copies it onto its canvas when a tutorial needs it.
/// </summary>
public static class OnboardingOverlay
{
    private static readonly Color Dark = new(0f, 0f, 0f, 0.72f);
    public static readonly Vector2 HoleSize = new(300f, 200f);

    public static readonly Sprite HandIcon = new("Pointing Hand",
        new SpriteShape(SpriteShapeKind.Box, 0.4f, 0.05f, 0.2f, 0.5f, Color.FromHex("#FFE0B2")),
        new SpriteShape(SpriteShapeKind.Box, 0.25f, 0.45f, 0.55f, 0.45f, Color.FromHex("#FFE0B2")),
        new SpriteShape(SpriteShapeKind.Box, 0.25f, 0.85f, 0.55f, 0.12f, Color.FromHex("#4FC3F7")));

    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("Onboarding Overlay");
        root.AddComponent<RectTransform>().Stretch();
        var manager = root.AddComponent<OnboardingManager>();
        // The root is stretched over its parent, so its own rectangle serves as the canvas area.
        manager.mainCanvasRect = root.GetComponent<RectTransform>();

        var panel = UiBuilder.Child("Onboarding Panel", root.Transform);
        panel.GetComponent<RectTransform>()!.Stretch();
        manager.onboardingPanel = panel;
        var background = UiBuilder.Child("Onboarding Purchase BG", root.Transform);
        background.GetComponent<RectTransform>()!.Stretch();
        manager.onboardingPurchaseBG = background;

        var hole = UiBuilder.Child("Tap Mask", panel.Transform);
        var holeRect = hole.GetComponent<RectTransform>()!;
        // Anchored at the top left with a centred pivot, so the hole's position is the point on
        // the canvas it is centred on.
        holeRect.Place(Vector2.Zero, Vector2.Zero, HoleSize, new Vector2(0.5f, 0.5f));
        // The panes are children of the hole and move with it. Their 8000 units are meant to reach
        // past the screen edges wherever the hole goes.
        Pane(hole.Transform, "Above", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(8000, 8000));
        Pane(hole.Transform, "Below", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(8000, 8000));
        // The side panes are exactly as tall as the hole, closing the gap between Above and Below;
        // a hole of another height needs these changed too.
        Pane(hole.Transform, "Left", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(8000, HoleSize.Y));
        Pane(hole.Transform, "Right", new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8000, HoleSize.Y));
        var ring = hole.AddComponent<UIImage>();
        ring.Color = new Color(1f, 0.85f, 0.3f, 0.25f);
        ring.Roundness = 0.4f;
        // The ring fills the hole, so it must let the tap through to the control beneath.
        ring.RaycastTarget = false;
        manager.tapMaskRectTr = holeRect;

        var hand = UiBuilder.Child("Tap Hand", panel.Transform);
        var handRect = hand.GetComponent<RectTransform>()!;
        // The pivot is the hand's top middle, the fingertip end, so the hand hangs below the
        // position it is given.
        handRect.Place(Vector2.Zero, Vector2.Zero, new Vector2(130, 150), new Vector2(0.5f, 0f));
        var handImage = hand.AddComponent<UIImage>();
        handImage.Sprite = HandIcon;
        handImage.RaycastTarget = false;
        manager.handIconTr = handRect;
        manager.tapToHandTutorialTr = hand;
        manager.tapToPosOffset = new Vector2(50f, 70f);
        hand.SetActive(false);

        // As a child of the hand, the message moves, shows and hides with it.
        var message = UiBuilder.Text("Onboarding Message", hand.Transform, "", new Vector2(0.5f, 1f), new Vector2(-60, 90), new Vector2(700, 140), 50, Palette.TextLight);
        message.Bold = true;
        message.RaycastTarget = false;
        manager.onboardingGuidanceTMP = message;
        panel.SetActive(false);
        background.SetActive(false);
        return root;
    }

    /// <summary>A dark pane pinned to one side of the hole by its opposite edge.</summary>
    private static void Pane(Transform hole, string name, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        var pane = UiBuilder.Child(name, hole);
        // Pivot and anchor are opposite: Above puts its bottom edge (pivot y 1) on the hole's top
        // edge (anchor y 0) and extends upwards from there.
        pane.GetComponent<RectTransform>()!.Place(anchor, Vector2.Zero, size, pivot);
        var image = pane.AddComponent<UIImage>();
        image.Color = Dark;
    }
}
