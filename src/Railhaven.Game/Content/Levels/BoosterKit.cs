/*
 * Assembles the two kinds of booster from primitive shapes. Each method puts a trigger sphere and
 * the controller on one root object, hangs the visible shapes below it and returns the controller.
 * The card's controller gets no references, while the chest's is handed its hinge, glow and fire.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The boosters' looks: a glowing card over its spot, and a chest with a hinged lid beside a small fire.</summary>
public static class BoosterKit
{
    /// <summary>
    /// Shared by both boosters, but their spheres sit at different heights. The card's centre is
    /// 0.8 up, so at ground level it reaches √(1.44 - 0.64) ≈ 0.89; the chest's, 0.5 up, reaches
    /// about 1.09.
    /// </summary>
    public const float TriggerRadius = 1.2f;

    public static BoosterAbilityCardController Card(SceneObject parent, Vector3 position)
    {
        var root = PropKit.EmptyAt(parent, "Card Booster", position);
        PropKit.TriggerSphere(root, TriggerRadius, new Vector3(0f, 0.8f, 0f));
        var card = PropKit.Shape(root, "Card", PrimitiveShape.Box, new Vector3(0f, 1.3f, 0f), new Vector3(0.9f, 1.2f, 0.08f), Palette.PortalGlow,
            new Vector3(0f, 30f, 0f), isStatic: false, castShadows: false);
        card.GetComponent<MeshRenderer>()!.Emission = 0.7f;
        var star = PropKit.Shape(card, "Star", PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.6f), new Vector3(0.45f, 0.35f, 1.2f), Palette.TextGold,
            isStatic: false, castShadows: false);
        star.GetComponent<MeshRenderer>()!.Emission = 1f;
        return root.AddComponent<BoosterAbilityCardController>();
    }

    public static BoosterTentController Chest(SceneObject parent, Vector3 position)
    {
        var root = PropKit.EmptyAt(parent, "Chest Booster", position);
        PropKit.TriggerSphere(root, TriggerRadius, new Vector3(0f, 0.5f, 0f));
        PropKit.Shape(root, "Chest", PrimitiveShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 0.8f), Palette.Sleeper, isStatic: false);
        PropKit.Shape(root, "Band", PrimitiveShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(1.24f, 0.12f, 0.84f), Palette.TextGold, isStatic: false);
        // Lies on the chest's top back edge: 0.35 + 0.7 / 2 = 0.7 up and 0.8 / 2 = 0.4 back. The
        // lid's own -0.4 brings it back over the chest, so turning the hinge swings the lid about
        // that edge.
        var hinge = PropKit.Empty(root, "Lid Hinge", new Vector3(0f, 0.7f, 0.4f));
        PropKit.Shape(hinge, "Lid", PrimitiveShape.Box, new Vector3(0f, 0.1f, -0.4f), new Vector3(1.22f, 0.2f, 0.82f), Palette.SleeperOld, isStatic: false);
        var glow = PropKit.Shape(root, "Open Glow", PrimitiveShape.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.9f), Palette.TextGold, isStatic: false, castShadows: false);
        glow.GetComponent<MeshRenderer>()!.Emission = 1f;
        // Starts hidden; the controller receives it as openItemFX.
        glow.SetActive(false);
        // The flame sits under its own parent so the controller can handle the fire as one object.
        var fire = PropKit.Empty(root, "Fire", new Vector3(1.3f, 0f, 0.2f));
        var flame = PropKit.Shape(fire, "Flame", PrimitiveShape.Cone, new Vector3(0f, 0.35f, 0f), new Vector3(0.45f, 0.7f, 0.45f), Palette.ButtonOrange, isStatic: false, castShadows: false);
        flame.GetComponent<MeshRenderer>()!.Emission = 1f;
        var tent = root.AddComponent<BoosterTentController>();
        tent.chestTopTr = hinge.Transform;
        tent.openRot = new Vector3(-110f, 0f, 0f);
        tent.openItemFX = glow;
        tent.fireFX = fire;
        tent.chestValue = 25f;
        tent.coinSpawnAmount = 10;
        return tent;
    }
}
