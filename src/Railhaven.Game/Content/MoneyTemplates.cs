/*
 * Builds the templates for flying money and the two managers that use them. Build is the entry
 * point: it makes the note deck and the gold models and assigns them while the world is in its
 * loading state. The deck is a physical body with a solid box, whereas the gold pieces have a
 * trigger sphere and are moved by their controller's settings. The shapes are assembled from
 * primitives through Part, and the gold looks share a root made by Piece.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The money that flies: a green deck of notes for payouts, and five gold looks (coin, stack, pouch, bag, safe)
/// for gold drops, with the two managers that pool them. Both sit on the plain layer, out of the character's
/// node queries.
/// </summary>
public static class MoneyTemplates
{
    private static readonly Color NoteGreen = Color.FromHex("#4CAF50");
    private static readonly Color NoteDark = Color.FromHex("#2E7D32");
    private static readonly Color Band = Color.FromHex("#F3E6C8");
    private static readonly Color Leather = Color.FromHex("#A8733F");
    private static readonly Color Steel = Color.FromHex("#5B6270");

    /// <summary>Creates both managers; their fields are set before they wake.</summary>
    public static (MoneyBunchManager Bunches, GoldManager Gold) Build()
    {
        var world = World.Current!;
        // Holds back waking, so the managers do not start before the templates below are assigned.
        world.BeginLoading();
        try
        {
            var bunches = new SceneObject("Money Bunch Manager").AddComponent<MoneyBunchManager>();
            bunches.moneyDeckPrefab = Deck();
            var gold = new SceneObject("Gold Manager").AddComponent<GoldManager>();
            gold.baseGoldModels = GoldModels();
            gold.shouldAutoCollect = true;
            return (bunches, gold);
        }
        finally
        {
            // Runs even if building a template throws; otherwise the world would be left in its
            // loading state.
            world.EndLoading();
        }
    }

    /// <summary>A small stack of notes with a paper band; a solid box so the decks tumble off each other.</summary>
    public static SceneObject Deck()
    {
        var root = SceneObject.CreateTemplate("Money Deck");
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.2f;
        body.Drag = 0.5f;
        // Slightly taller than the notes (0.14 against 0.12), so the band and the edge, which
        // reach 0.065 above the centre, stay within its height.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.14f, 0.26f);
        var deck = root.AddComponent<MoneyDeckController>();
        deck.animationSpeed = 22f;
        deck.rotationDir = new Vector3(0.3f, 1f, 0f);
        deck.rotationSpeed = 9f;
        deck.targetScale = new Vector3(0.2f);
        Part(root, "Notes", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.5f, 0.12f, 0.26f), NoteGreen);
        // The notes end at 0.06 and this sheet reaches 0.0635, so it shows on top instead of
        // sharing their surface.
        Part(root, "Edge", PrimitiveShape.Box, new Vector3(0f, 0.061f, 0f), new Vector3(0.44f, 0.005f, 0.2f), NoteDark);
        // Larger than the notes by 0.01 in height and depth, so it stands out 0.005 on each side
        // and remains visible.
        Part(root, "Band", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.08f, 0.13f, 0.27f), Band);
        return root;
    }

    /// <summary>One template per gold type, worth more the bigger it looks.</summary>
    public static GoldModel[] GoldModels() => new[]
    {
        Gold(GoldType.Coin, 1f, Coin()),
        Gold(GoldType.Stack, 5f, Stack()),
        Gold(GoldType.Pouch, 10f, Pouch()),
        Gold(GoldType.Bag, 25f, Bag()),
        Gold(GoldType.Safe, 50f, Safe()),
    };

    /// <summary>
    /// Pairs a look with its worth. GoldModels calls this with newly built templates, so each call
    /// to that method creates another set of objects.
    /// </summary>
    private static GoldModel Gold(GoldType type, float value, SceneObject obj) => new() { goldType = type, goldValue = value, obj = obj };

    private static SceneObject Coin()
    {
        var root = Piece("Gold Coin", 0.5f);
        // Turned 90 degrees about X, so the coin stands on its rim with a flat face forward.
        Part(root, "Coin", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.4f, 0.06f, 0.4f), Palette.Gold, new Vector3(90f, 0f, 0f));
        return root;
    }

    private static SceneObject Stack()
    {
        var root = Piece("Gold Stack", 0.55f);
        // Heights are 0.04, 0.11, 0.18 and 0.25; the 0.07 step leaves 0.01 between coins 0.06
        // thick. Every second coin is shifted 0.02 sideways so the pile looks uneven.
        for (int i = 0; i < 4; i++)
            Part(root, $"Coin {i}", PrimitiveShape.Cylinder, new Vector3(0.02f * (i % 2), 0.04f + 0.07f * i, 0f), new Vector3(0.4f, 0.06f, 0.4f), Palette.Gold);
        return root;
    }

    private static SceneObject Pouch()
    {
        var root = Piece("Gold Pouch", 0.6f);
        // The centre is at half the height (0.22 of 0.44), so the pouch rests on the ground. Bag
        // and safe follow the same rule.
        Part(root, "Pouch", PrimitiveShape.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.42f, 0.44f, 0.42f), Leather);
        Part(root, "Coin", PrimitiveShape.Cylinder, new Vector3(0f, 0.47f, 0f), new Vector3(0.22f, 0.05f, 0.22f), Palette.Gold);
        return root;
    }

    private static SceneObject Bag()
    {
        var root = Piece("Gold Bag", 0.7f);
        Part(root, "Bag", PrimitiveShape.Sphere, new Vector3(0f, 0.32f, 0f), new Vector3(0.62f, 0.64f, 0.62f), Leather);
        // Spans 0.63 to 0.73, dipping 0.01 into the top of the bag at 0.64 so that no gap shows.
        Part(root, "Neck", PrimitiveShape.Cylinder, new Vector3(0f, 0.68f, 0f), new Vector3(0.2f, 0.1f, 0.2f), Palette.Gold);
        return root;
    }

    private static SceneObject Safe()
    {
        var root = Piece("Gold Safe", 0.8f);
        Part(root, "Safe", PrimitiveShape.Box, new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Steel);
        // The safe's front face is at z 0.3; the dial, 0.03 thick and centred at 0.31, sinks in
        // slightly and stands out to 0.325.
        Part(root, "Dial", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0.31f), new Vector3(0.18f, 0.03f, 0.18f), Palette.Gold, new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>A piece's root: the controller and the trigger the character touches.</summary>
    private static SceneObject Piece(string name, float triggerRadius)
    {
        // Motion settings are the same for all gold types; the trigger radius varies, growing from
        // 0.5 for the coin to 0.8 for the safe.
        var root = SceneObject.CreateTemplate(name);
        var gold = root.AddComponent<DroppedGoldController>();
        gold.dropAnimSpeed = 1.4f;
        gold.dropRadius = 2.5f;
        gold.dropCurveHeight = 2f;
        gold.autoCollectAnimationSpeed = 18f;
        gold.rotationDir = new Vector3(0f, 1f, 0.2f);
        gold.rotationSpeed = 8f;
        // The sphere's centre stays at height 0.3 whatever the radius, so a larger piece is
        // touched from further away.
        PropKit.TriggerSphere(root, triggerRadius, new Vector3(0f, 0.3f, 0f));
        return root;
    }

    /// <summary>
    /// Parts are not static because decks and gold pieces move and spin.
    /// </summary>
    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        PropKit.Shape(parent, name, shape, position, scale, color, euler, isStatic: false);
}
