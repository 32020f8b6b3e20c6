/*
 * Assembles the walking character as a tree of scene objects. Build makes the joints first: Root
 * carries Body and both legs, and Body carries the head and both arms. Bone makes a pivot, Mesh
 * hangs a coloured shape on it as a separate child, and Limb does both for an arm or leg.
 * AddBehaviour then puts animation, movement, collider and spark burst on the top object, which
 * Build returns.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The walking character, built from primitives on a pose rig: each bone is a pivot at its joint with
/// its mesh hanging from it, so the animator's walk swings arms and legs. A capsule collider lets trigger
/// zones notice it; a one-shot particle system gives the burst.
/// </summary>
public static class ShowcaseCharacter
{
    private static readonly Color Shirt = new(0.2f, 0.45f, 0.85f);
    private static readonly Color Skin = new(0.95f, 0.8f, 0.65f);
    private static readonly Color Trousers = new(0.25f, 0.25f, 0.35f);

    public static SceneObject Build(Vector3 position)
    {
        var character = new SceneObject("Character");
        character.Transform.Position = position;
        var root = Bone("Root", character, Vector3.Zero);
        var body = Bone("Body", root, new Vector3(0, 0.85f, 0));
        Mesh(body, PrimitiveShape.Capsule, new Vector3(0, 0.4f, 0), new Vector3(0.7f, 0.42f, 0.5f), Shirt);
        var head = Bone("Head", body, new Vector3(0, 0.85f, 0));
        Mesh(head, PrimitiveShape.Sphere, new Vector3(0, 0.28f, 0), new Vector3(0.55f, 0.55f, 0.55f), Skin);
        // Set forward along +Z, so the way the head faces can be seen when Walker turns the
        // character.
        Mesh(head, PrimitiveShape.Box, new Vector3(0, 0.28f, 0.28f), new Vector3(0.12f, 0.12f, 0.12f), new Color(0.9f, 0.45f, 0.35f));
        Limb("LeftArm", body, new Vector3(-0.42f, 0.7f, 0), Skin, 0.18f, 0.3f);
        Limb("RightArm", body, new Vector3(0.42f, 0.7f, 0), Skin, 0.18f, 0.3f);
        // Legs hang from Root, so moving the Body bone does not carry them along. From the joint
        // at 0.85, a length of 2 × 0.42 ends at 0.01, just above the ground.
        Limb("LeftLeg", root, new Vector3(-0.17f, 0.85f, 0), Trousers, 0.24f, 0.42f);
        Limb("RightLeg", root, new Vector3(0.17f, 0.85f, 0), Trousers, 0.24f, 0.42f);
        AddBehaviour(character);
        return character;
    }

    /// <summary>
    /// Walker finds the Animator on its own object, and ShowcaseHud.Build expects Walker and
    /// ShowcaseEffects there too, so all of them go on the top object.
    /// </summary>
    private static void AddBehaviour(SceneObject character)
    {
        character.AddComponent<PoseRig>();
        var animator = character.AddComponent<Animator>();
        animator.Controller = new CharacterAnimatorSetup { Name = "Showcase character", FullSpeed = 5f }.Build();
        character.AddComponent<Walker>();
        var collider = character.AddComponent<CapsuleCollider>();
        // Half the height of 1.9, so the capsule reaches from the character's origin up to 1.9.
        collider.Center = new Vector3(0, 0.95f, 0);
        collider.Radius = 0.4f;
        collider.Height = 1.9f;
        ShowcaseEffects.AddBurst(character);
    }

    private static SceneObject Bone(string name, SceneObject parent, Vector3 joint)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(parent.Transform, worldPositionStays: false);
        bone.Transform.LocalPosition = joint;
        return bone;
    }

    /// <summary>An arm or leg: a capsule hanging down from its joint.</summary>
    private static void Limb(string name, SceneObject parent, Vector3 joint, Color color, float thickness, float halfLength)
    {
        var limb = Bone(name, parent, joint);
        Mesh(limb, PrimitiveShape.Capsule, new Vector3(0, -halfLength, 0), new Vector3(thickness, halfLength, thickness), color);
    }

    /// <summary>
    /// The scale goes on this child and not on the bone, where it would also stretch the bones
    /// below: Body's would squash head and arms.
    /// </summary>
    private static void Mesh(SceneObject parent, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color)
    {
        var obj = new SceneObject(parent.Name + " mesh");
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = scale;
        MeshRenderer.Add(obj, shape, color);
    }
}
