/*
 * Builds the guide and the ruined portal with its book, wiring each controller to the scene
 * objects as they are made. Magician and Portal each keep their controller in a field and finish
 * with Link, so a level can call them in either order. SpeechBoard and Piece make the nested parts
 * for them. The spell, speech text, portal fill and swirl start hidden, and the controllers hold
 * references to them.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The guide who takes the portal's resource, and the ruined portal he rebuilds with it.</summary>
public sealed partial class LevelKit
{
    /// <summary>
    /// Smaller than the 2.4 that Magician passes to KeepClear, so the reserved circle covers the
    /// whole trigger.
    /// </summary>
    public const float MagicianTriggerRadius = 2.2f;

    /// <summary>
    /// Null until Magician has run. A second call replaces it, and Link acts on the latest one
    /// only.
    /// </summary>
    private MagicianNPCController? magician;
    private PortalController? portal;

    /// <summary>The guide's point and figure: a trigger round him, his speech board and the spell over his staff.</summary>
    public Transform Magician(SectionKit section, Vector3 position, ResourceType wanted = ResourceType.Obsidian, int amount = 25)
    {
        var point = section.AddPoint(PointOfInterestType.Magician, position);
        var figure = PropKit.EmptyAt(Props, "Magician", position);
        PropKit.Mesh(figure, "Look", PropMeshes.Magician, Vector3.Zero, motion: RenderMotion.Resting);
        var trigger = PropKit.Empty(figure, "Trigger Point", Vector3.Zero);
        PropKit.TriggerSphere(figure, MagicianTriggerRadius, Vector3.Zero);
        KeepClear(new Vector2(position.X, position.Z), 2.4f);

        magician = figure.AddComponent<MagicianNPCController>();
        magician.requiredResModel = ResourceCatalogue.Kind(wanted);
        magician.requiredResAmount = amount;
        magician.triggerPoint = trigger.Transform;
        magician.firstGuidanceText = "BRING ME OBSIDIAN,\nI WILL OPEN THE PORTAL!";
        magician.needResourcesText = "I NEED {0} MORE!";
        magician.gatheredAllResourcesText = "THE PORTAL IS READY!";
        magician.speechTMP = SpeechBoard(figure);
        // Reaches the board through the text's parent, which relies on SpeechBoard putting the
        // text directly under it; a wrapper between them would give the guide the wrong object.
        magician.speechBoard = magician.speechTMP.Transform.Parent!.SceneObject;
        var spell = PropKit.Shape(figure, "Spell", PrimitiveShape.Sphere, new Vector3(0.55f, 2.25f, 0.1f), new Vector3(0.9f), Palette.PortalGlow, isStatic: false, castShadows: false);
        spell.GetComponent<MeshRenderer>()!.Emission = 1f;
        var ring = PropKit.Shape(spell, "Spell Ring", PrimitiveShape.Cylinder, new Vector3(0f, -2.2f, 0f), new Vector3(3.2f, 0.04f, 3.2f), Palette.ObsidianGlow, isStatic: false, castShadows: false);
        ring.GetComponent<MeshRenderer>()!.Emission = 0.8f;
        // The ring is the sphere's child, so this one switch hides both.
        spell.SetActive(false);
        magician.interactingFXHolder = spell;
        Link();
        return point;
    }

    private static UIText SpeechBoard(SceneObject figure)
    {
        var board = ZoneDisplay.Board(figure, "Speech", new Vector2(520, 140), 3.4f);
        // Centred on the board and smaller than it: 500 by 130 in 520 by 140 leaves 10 at each
        // side and 5 above and below.
        var text = UiBuilder.Text("Speech Text", board, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 130), 40, Palette.TextLight);
        text.Bold = true;
        // The text's object is what the guide shows and hides.
        text.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>The portal book's point on its lectern, with the portal's ruined arch behind it (towards +z) and its broken pieces around.</summary>
    public Transform Portal(SectionKit section, Vector3 bookPosition)
    {
        var point = section.AddPoint(PointOfInterestType.PortalBook, bookPosition);
        PropKit.Mesh(Props, "Portal Book", PropMeshes.Lectern, bookPosition, motion: RenderMotion.Resting);
        var root = PropKit.EmptyAt(Props, "Portal", bookPosition + new Vector3(0, 0, 4f));
        PropKit.Mesh(root, "Arch", PropMeshes.PortalArch, Vector3.Zero, motion: RenderMotion.Resting);
        var fill = PropKit.Empty(root, "Fill", Vector3.Zero);
        var face = PropKit.Mesh(fill, "Face", PropMeshes.PortalFace, Vector3.Zero, isStatic: false, castShadows: false);
        face.GetComponent<MeshRenderer>()!.Emission = 0.65f;
        fill.SetActive(false);
        // Centred between book and arch: the circle runs from 2 in front of the book to 7 behind
        // it, with the arch at 4.
        KeepClear(new Vector2(bookPosition.X, bookPosition.Z + 2.5f), 4.5f);

        portal = root.AddComponent<PortalController>();
        portal.portalProgressFillTr = fill.Transform;
        portal.pieceAnimSpeed = 0.8f;
        // In each entry the first vector is the place in the arch and the second the spot on the
        // ground, both relative to the portal's root. Piece 0 lies at height 0.35 and belongs at
        // 4.55, so it rises 4.2.
        portal.portalPieceModels = new[]
        {
            Piece(root, 0, new Vector3(-1.9f, 4.55f, 0f), new Vector3(-3.6f, 0.35f, -2.2f), 35f),
            Piece(root, 1, new Vector3(1.9f, 4.55f, 0f), new Vector3(3.8f, 0.35f, -1.4f), -50f),
            Piece(root, 2, new Vector3(-0.6f, 4.95f, 0f), new Vector3(-2.8f, 0.35f, 2.6f), 80f),
            Piece(root, 3, new Vector3(0.9f, 4.95f, 0f), new Vector3(3.1f, 0.35f, 2.4f), -20f),
        };
        // The quarter turn about x stands the flat cylinder upright, so its 0.05 thickness lies
        // along z and its disc faces the book.
        var swirl = PropKit.Shape(root, "Swirl", PrimitiveShape.Cylinder, new Vector3(0f, 2.1f, -0.15f), new Vector3(2.6f, 0.05f, 2.6f), Palette.ObsidianGlow,
            new Vector3(90f, 0f, 0f), isStatic: false, castShadows: false);
        swirl.GetComponent<MeshRenderer>()!.Emission = 1f;
        swirl.SetActive(false);
        portal.completedFX = swirl;
        Link();
        return point;
    }

    /// <summary>
    /// Two empty objects mark the end poses. The stone is their sibling, so moving it leaves both
    /// marks in place.
    /// </summary>
    private static PortalPieceModel Piece(SceneObject root, int index, Vector3 target, Vector3 broken, float brokenYaw)
    {
        var place = PropKit.Empty(root, $"Piece {index} Place", target);
        var lying = PropKit.Empty(root, $"Piece {index} Broken", broken, brokenYaw);
        // Replaces the yaw-only rotation with the same yaw plus a tilt about the other two axes.
        lying.Transform.LocalRotation = MathEx.FromEulerDegrees(25f, brokenYaw, 15f);
        var stone = PropKit.Shape(root, $"Piece {index}", PrimitiveShape.Box, broken, new Vector3(1.1f, 0.5f, 0.9f), Palette.StoneLight, isStatic: false);
        var piece = new PortalPieceModel { mainTr = stone.Transform, targetPosTr = place.Transform, initPosTr = lying.Transform };
        // Needs the transforms set in the initializer above. The stone was made at the broken spot
        // without the tilt, which only the marker carries.
        piece.SetInitialPosition(false);
        return piece;
    }

    private void Link()
    {
        // The first builder to finish finds the other field null and nothing happens; the second
        // makes the connection. With only one of the two in a level, no link is made.
        if (magician != null && portal != null) magician.portalController = portal;
    }
}
