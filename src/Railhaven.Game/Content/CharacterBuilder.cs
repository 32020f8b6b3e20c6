/*
 * Builds the survivor template out of primitive shapes and wires its components together. The root
 * gets the layer, controller and navigation agent, while the visible parts hang below it as
 * children. BuildSurvivor runs Body first because it then looks the torso up by name, and later
 * adds the rescue progress bar, the bundle and the hat. Shapes go through Part, which parents,
 * places and colours one primitive.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The survivors' look, built from primitives.</summary>
public static class CharacterBuilder
{
    /// <summary>The template of a survivor waiting to be rescued: a stranded traveller with a bundle on the back.</summary>
    public static SceneObject BuildSurvivor()
    {
        var root = SceneObject.CreateTemplate("Survivor");
        root.Layer = TextResources.LAYER_SURVIVOR;
        var survivor = root.AddComponent<SurvivorController>();
        Body(root, Palette.SurvivorShirt, Palette.TrainDark);
        // Depends on Body having just created a direct child named "Body"; renaming that part, or
        // moving this line above the call, leaves Find without a match and the dereference fails.
        survivor.bodyRenderer = root.Transform.Find("Body")!.SceneObject.GetComponent<MeshRenderer>();
        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.StoppingDistance = 0.3f;
        survivor.circularProgressBarController = MachineBoard.ProgressBar(ZoneDisplay.Board(root, "Rescue Bar", new Vector2(100, 100), 2.6f, background: false));
        // Negative Z is the back of the figure, so the bundle sits 0.3 behind the torso's centre
        // line.
        Part(root, "Bundle", PrimitiveShape.Sphere, new Vector3(0, 1.1f, -0.3f), new Vector3(0.42f, 0.38f, 0.3f), Palette.Canvas);
        Part(root, "Hat", PrimitiveShape.Cylinder, new Vector3(0, 2.0f, 0), new Vector3(0.5f, 0.08f, 0.5f), Palette.Rope);
        return root;
    }

    private static void Body(SceneObject root, Color shirt, Color trousers)
    {
        Part(root, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.55f, 0.6f, 0.45f), shirt);
        Part(root, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.42f), Palette.Skin);
        Part(root, "Left Leg", PrimitiveShape.Capsule, new Vector3(-0.15f, 0.35f, 0), new Vector3(0.2f, 0.35f, 0.2f), trousers);
        Part(root, "Right Leg", PrimitiveShape.Capsule, new Vector3(0.15f, 0.35f, 0), new Vector3(0.2f, 0.35f, 0.2f), trousers);
    }

    /// <summary>
    /// Parents before placing, with worldPositionStays off, so position and scale are read in the
    /// parent's local space.
    /// </summary>
    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer.Add(obj, shape, color);
    }
}
