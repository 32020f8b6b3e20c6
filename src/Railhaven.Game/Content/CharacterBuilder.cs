using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The player's character, built from primitives.</summary>
public static class CharacterBuilder
{
    public static SceneObject Build()
    {
        var root = new SceneObject("Player Character") { Layer = TextResources.LAYER_PLAYER };
        root.AddComponent<PlayerCharacterController>();
        Part(root, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.55f, 0.6f, 0.45f), Palette.Shirt);
        Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.42f), Palette.Skin);
        Part(root, "Left Leg", PrimitiveShape.Capsule, new Vector3(-0.15f, 0.35f, 0), new Vector3(0.2f, 0.35f, 0.2f), Palette.Trousers);
        Part(root, "Right Leg", PrimitiveShape.Capsule, new Vector3(0.15f, 0.35f, 0), new Vector3(0.2f, 0.35f, 0.2f), Palette.Trousers);
        Part(root, "Backpack", PrimitiveShape.Box, new Vector3(0, 1.05f, -0.3f), new Vector3(0.45f, 0.5f, 0.22f), Palette.Trunk);
        return root;
    }

    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer.Add(obj, shape, color);
    }
}
