/*
 * Assembles the player as a template: a jointed figure, the player controller with its references
 * and speeds, then the physics body. Build instantiates that template into a world and returns the
 * controller found on the copy. Template calls BuildFigure first, because the backpack hangs from
 * the rig's Body joint and the tools and gun from its Tool joint. Axe and PickAxe both go through
 * Variation, which creates the visible tool under the hand and returns the data record that points
 * to it. Tools, trails, gun and backpack marker start inactive, so other code has to switch them
 * on.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The player's character: a rigged figure of primitives with a rigid body, the backpack, the axe and
/// pickaxe in the right hand (each with its variations and swing trails), and a hidden gun.
/// </summary>
public static class PlayerBuilder
{
    /// <summary>
    /// Taken from the upgrade catalogue rather than typed again, so the equipment built here and
    /// the upgrades refer to the same IDs.
    /// </summary>
    public const int AxeID = UpgradeCatalogue.AxeItemID;
    public const int PickAxeID = UpgradeCatalogue.PickAxeItemID;

    /// <summary>Builds the character into the current world.</summary>
    public static PlayerCharacterController Build(World world) =>
        world.Instantiate(Template()).GetComponent<PlayerCharacterController>()!;

    /// <summary>
    /// Each call makes a new template, since nothing is cached here. The controller is added to the
    /// root, which is why Build can rely on finding it there.
    /// </summary>
    public static SceneObject Template()
    {
        var root = SceneObject.CreateTemplate("Player Character");
        root.Layer = TextResources.LAYER_PLAYER;
        var rig = BuildFigure(root);
        var player = root.AddComponent<PlayerCharacterController>();
        player.moveSpeed = 250f;
        player.minMoveSpeed = 150f;
        player.maxMoveSpeed = 600f;
        player.checkRadius = 1.1f;
        player.mainMeshTr = rig.Root;
        // Forward is +Z for this figure: the point lies 0.8 ahead and 0.5 above the feet, while
        // the backpack sits at negative Z.
        player.collectResourcesCheckPoint = PropKit.Empty(root, "Collect Point", new Vector3(0, 0.5f, 0.8f)).Transform;
        player.backpackTr = Backpack(rig.Body!.SceneObject).Transform;
        player.maxCarryIndicator = FullMarker(root);
        // These calls also parent five axes and one pickaxe to the hand. The array order puts the
        // axe model at index 0 and the pickaxe at index 1.
        player.equipmentModels = new[] { Axe(rig.Tool!.SceneObject), PickAxe(rig.Tool.SceneObject) };
        player.gunObject = Gun(rig.Tool.SceneObject);
        // ArmPlayer and AddTo receive the player with its rig, equipment and gun references
        // already set, so keep them below those assignments.
        CombatTemplates.ArmPlayer(player);
        GuidanceBuilder.AddTo(root, player);

        var body = root.AddComponent<RigidBody>();
        // A kinematic body is moved by code; forces and gravity do not push it.
        body.IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half of the height 1.8 is 0.9, so this centre puts the capsule's lower end at the root's
        // origin, level with the feet.
        capsule.Center = new Vector3(0, 0.9f, 0);
        return root;
    }

    /// <summary>
    /// Joints are empty objects and the shapes hang below them, so turning a joint swings its shape
    /// about the shoulder, neck or hip. Positions are local and add up: the right shoulder is at
    /// 0.9 + 0.55 = 1.45, and the hand 0.58 lower at 0.87.
    /// </summary>
    private static PoseRig BuildFigure(SceneObject character)
    {
        var modelRoot = Pivot("Root", character, Vector3.Zero);
        var body = Pivot("Body", modelRoot, new(0f, 0.9f, 0f));
        Mesh(body, PrimitiveShape.Capsule, Palette.Shirt, new(0f, 0.3f, 0f), new(0.5f, 0.62f, 0.36f));
        var head = Pivot("Head", body, new(0f, 0.68f, 0f));
        Mesh(head, PrimitiveShape.Sphere, Palette.Skin, new(0f, 0.16f, 0f), new(0.36f));
        Mesh(head, PrimitiveShape.Cylinder, Palette.Trunk, new(0f, 0.34f, 0f), new(0.38f, 0.06f, 0.38f));
        var leftArm = Pivot("LeftArm", body, new(-0.32f, 0.55f, 0f));
        Mesh(leftArm, PrimitiveShape.Capsule, Palette.Shirt, new(0f, -0.28f, 0f), new(0.14f, 0.3f, 0.14f));
        var rightArm = Pivot("RightArm", body, new(0.32f, 0.55f, 0f));
        Mesh(rightArm, PrimitiveShape.Capsule, Palette.Shirt, new(0f, -0.28f, 0f), new(0.14f, 0.3f, 0.14f));
        // Legs are children of Root, not Body, so a leaning torso leaves them standing.
        foreach (var (name, x) in new[] { ("LeftLeg", -0.13f), ("RightLeg", 0.13f) })
        {
            var leg = Pivot(name, modelRoot, new(x, 0.9f, 0f));
            Mesh(leg, PrimitiveShape.Capsule, Palette.Trousers, new(0f, -0.45f, 0f), new(0.18f, 0.45f, 0.18f));
        }
        Pivot("Tool", rightArm, new(0f, -0.58f, 0.05f));

        var rig = character.AddComponent<PoseRig>();
        // Has to follow the last Pivot call, because joints are found by name and Template reads
        // Root, Body and Tool from the rig straight afterwards. The name strings above are
        // therefore part of the contract.
        rig.BindByName();
        var animator = character.AddComponent<Animator>();
        animator.Controller = Controller();
        animator.Rig = rig;
        character.AddComponent<CharacterAnimationController>().animationConfigs = CharacterAnimationController.PlayerTable();
        return rig;
    }

    private static AnimatorController Controller() => new CharacterAnimatorSetup
    {
        Name = "Player",
        ExtraParameters = new()
        {
            ("Equipment", AnimatorParameterKind.Int),
            ("MovementType", AnimatorParameterKind.Float),
            ("EquipmentVariation", AnimatorParameterKind.Int),
            ("Fighting", AnimatorParameterKind.Bool),
        },
    }.Build();

    public static SceneObject Backpack(SceneObject body)
    {
        // Hung from the torso joint, so the pack follows the body's lean; its parts are non-static
        // because they move.
        var pack = PropKit.Empty(body, "Backpack", new Vector3(0, 0.35f, -0.28f));
        PropKit.Shape(pack, "Bag", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.46f, 0.52f, 0.24f), Palette.Trunk, isStatic: false);
        PropKit.Shape(pack, "Flap", PrimitiveShape.Box, new Vector3(0, 0.22f, -0.04f), new Vector3(0.48f, 0.12f, 0.26f), Palette.Sleeper, isStatic: false);
        return pack;
    }

    public static SceneObject FullMarker(SceneObject root)
    {
        // A child of the character root rather than the rig, so poses do not shake it; at 2.5 it
        // floats clear of the head.
        var marker = PropKit.Shape(root, "Backpack Full", PrimitiveShape.Sphere, new Vector3(0, 2.5f, 0), new Vector3(0.3f), Color.FromHex("#FF4B3A"), isStatic: false);
        marker.GetComponent<MeshRenderer>()!.Emission = 0.6f;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>
    /// Iron is missing from this list and is the one kind the pickaxe takes, so the two tools never
    /// claim the same node.
    /// </summary>
    public static EquipmentModel Axe(SceneObject hand) => new()
    {
        equipmentName = "Axe",
        equipmentID = AxeID,
        resourceTypes = new[] { ResourceType.Stem, ResourceType.Shrub, ResourceType.Bush, ResourceType.Tree, ResourceType.TreeTrunk, ResourceType.TreeWithoutLeaves, ResourceType.Wood, ResourceType.Rock, ResourceType.Obsidian },
        basePerformance = 20f,
        performanceMultiplier = 1.1f,
        equipmentVariationsModels = new[]
        {
            // Each variation's ID is its tool level: the tier of node it can cut.
            Variation(hand, "Wooden Axe", 0, unlocked: true, Palette.Trunk, Color.FromHex("#B8BEC8")),
            Variation(hand, "Stone Axe", 1, unlocked: false, Palette.Trunk, Palette.Stone),
            Variation(hand, "Copper Axe", 2, unlocked: false, Palette.Sleeper, Color.FromHex("#D98B4E")),
            Variation(hand, "Iron Axe", 3, unlocked: false, Palette.Sleeper, Color.FromHex("#E6EAF0")),
            Variation(hand, "Obsidian Axe", 4, unlocked: false, Palette.TrainDark, Palette.Obsidian),
        },
    };

    private static EquipmentModel PickAxe(SceneObject hand) => new()
    {
        equipmentName = "Pickaxe",
        equipmentID = PickAxeID,
        resourceTypes = new[] { ResourceType.Iron },
        basePerformance = 20f,
        performanceMultiplier = 1.1f,
        equipmentVariationsModels = new[] { Variation(hand, "Pickaxe", 0, unlocked: true, Palette.Trunk, Palette.Stone, pick: true) },
    };

    /// <summary>
    /// Builds one tool along its local Y axis, handle first and head near 0.58, and returns the
    /// record that ties it to its ID, controller and trail.
    /// </summary>
    private static EquipmentVariationsModel Variation(SceneObject hand, string name, int id, bool unlocked, Color handle, Color head, bool pick = false)
    {
        var tool = PropKit.Empty(hand, name, Vector3.Zero);
        // Turns local +Y to +Z, so the handle points forward out of the hand and the axe blade,
        // offset along local Z, hangs downwards.
        tool.Transform.LocalRotation = MathEx.FromEulerDegrees(90f, 0f, 0f);
        PropKit.Shape(tool, "Handle", PrimitiveShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.06f, 0.32f, 0.06f), handle, isStatic: false);
        // A pickaxe head is a bar 0.5 wide centred on the handle; an axe head is a thin blade
        // pushed 0.1 to one side.
        var headScale = pick ? new Vector3(0.5f, 0.08f, 0.08f) : new Vector3(0.08f, 0.22f, 0.26f);
        PropKit.Shape(tool, "Head", PrimitiveShape.Box, new Vector3(0, 0.58f, pick ? 0f : 0.1f), headScale, head, isStatic: false);
        var controller = tool.AddComponent<AxeEquipmentController>();
        // The full equipment model is still being built while its variations are made, so the
        // controller gets a small one of its own with just ID and name.
        controller.equipmentModel = new EquipmentModel { equipmentID = pick ? PickAxeID : AxeID, equipmentName = name };
        var trail = PropKit.Empty(tool, "Swing Trail", new Vector3(0, 0.62f, 0.1f));
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.Time = 0.25f;
        renderer.StartWidth = 0.25f;
        renderer.StartColor = Color.White.WithAlpha(0.8f);
        // The trail has its own off switch beside the tool's, so showing the tool and showing the
        // swing are separate steps.
        trail.SetActive(false);
        tool.SetActive(false);
        var types = pick ? new[] { ResourceType.Iron } : new[] { ResourceType.Stem, ResourceType.Tree };
        return new EquipmentVariationsModel { variationID = id, obj = tool, equipmentController = controller, isUnlocked = unlocked, resourceTypes = types, trailFXObj = trail };
    }

    private static SceneObject Gun(SceneObject hand)
    {
        var gun = PropKit.Empty(hand, "Gun", Vector3.Zero);
        PropKit.Shape(gun, "Barrel", PrimitiveShape.Box, new Vector3(0, 0, 0.25f), new Vector3(0.1f, 0.12f, 0.45f), Palette.TrainDark, isStatic: false);
        gun.SetActive(false);
        return gun;
    }

    private static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition) => PropKit.Empty(parent, name, localPosition);

    /// <summary>
    /// The "Mesh" suffix keeps a shape's name apart from its joint's, which matters because the rig
    /// binds by name.
    /// </summary>
    private static void Mesh(SceneObject pivot, PrimitiveShape shape, Color color, Vector3 offset, Vector3 scale) =>
        PropKit.Shape(pivot, pivot.Name + "Mesh", shape, offset, scale, color, isStatic: false);
}
