/*
 * Creates the objects and settings that night combat runs on. BuildManagers puts three managers
 * into the scene and hands two of them their rows: the thief's model and one projectile per side,
 * each holding a template. ThiefRow calls Thief, which assembles figure, revolver, sack and health
 * bar in that order of dependence. ArmPlayer instead adds a gun and bar to a character that
 * already exists. Both routes share MuzzleFlash and HealthBar, and the small shapes go through
 * Part.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The night's designer data: the thief (a masked figure with a revolver and a sack), the projectiles of both
/// sides with their effects, the character's gun and health bar, and the three combat managers.
/// </summary>
public static class CombatTemplates
{
    /// <summary>
    /// Both pool sizes become the initialSpawnAmount of their projectile row in BuildManagers.
    /// </summary>
    public const int PlayerAmmunitionPool = 60;
    public const int EnemyAmmunitionPool = 90;

    private static readonly Color ThiefCloth = Color.FromHex("#3A3346");
    private static readonly Color ThiefMask = Color.FromHex("#1D1A24");
    private static readonly Color Sack = Color.FromHex("#A88A5A");
    private static readonly Color Flash = Color.FromHex("#FFD36B");
    private static readonly Color PlayerShot = Color.FromHex("#FFE89A");
    private static readonly Color EnemyShot = Color.FromHex("#FF6A4A");

    /// <summary>The soldiers', thieves' and projectiles' managers of the main scene.</summary>
    public static void BuildManagers()
    {
        new SceneObject("Soldiers Manager").AddComponent<SoldiersManager>();
        var enemies = new SceneObject("Enemies Manager").AddComponent<EnemiesManager>();
        // The thief template is built right here, so calling BuildManagers again would create a
        // second set of managers and templates.
        enemies.enemyModels = new[] { ThiefRow() };
        var ammunition = new SceneObject("Ammunition Manager").AddComponent<AmmunitionManager>();
        // Rows are told apart by ammunitionWeaponType, the same SoldierType the revolvers carry as
        // weaponSoldierType. A new shooting side therefore needs a row here as well as a gun set
        // to that side.
        ammunition.ammunitionModels = new()
        {
            new AmmunitionModel { ammunitionWeaponType = SoldierType.Player, obj = Projectile("Player Bullet", PlayerShot), initialSpawnAmount = PlayerAmmunitionPool, fireSpeed = 5f, damage = 10 },
            new AmmunitionModel { ammunitionWeaponType = SoldierType.Enemy, obj = Projectile("Thief Bullet", EnemyShot), initialSpawnAmount = EnemyAmmunitionPool, fireSpeed = 4f, damage = 4 },
        };
    }

    /// <summary>
    /// Each call builds a fresh thief hierarchy, so keep the returned row rather than calling this
    /// to read its numbers. The health of 50 is also written as baseHP in Thief; change the two
    /// together.
    /// </summary>
    public static SoldierModel ThiefRow() => new()
    {
        soldierType = SoldierType.Enemy,
        obj = Thief(),
        baseHealth = 50,
        fireRate = 1.2f,
        carryingCapacity = 6,
        lootCapacity = 3,
    };

    /// <summary>Gives the character its revolver (tip and flash on the hidden gun) and its health bar.</summary>
    public static void ArmPlayer(PlayerCharacterController player)
    {
        player.enemyFightRangeDistance = 3f;
        player.visionRadius = 9f;
        // A character without a gun object gets no weapon model here, but its ranges above and its
        // health bar below are still set.
        if (player.gunObject != null)
        {
            var gun = player.gunObject.AddComponent<RevolverWeaponController>();
            gun.weaponSoldierType = SoldierType.Player;
            // The tip and flash are children of the gun object, so they follow the hand and are
            // hidden along with the gun. The flash sits at 0.6, slightly ahead of the tip at 0.55.
            gun.weaponTip = PropKit.Empty(player.gunObject, "Gun Tip", new Vector3(0, 0, 0.55f)).Transform;
            gun.firingFX = MuzzleFlash(player.gunObject, new Vector3(0, 0, 0.6f));
            gun.fxActiveTime = 0.12f;
            // The model points at the controller just added, so this must come after the gun is
            // configured and stay inside the null check.
            player.currentWeaponModel = new WeaponModel { weaponID = 0, weaponSoldierType = SoldierType.Player, baseWeaponModel = gun };
        }
        player.healthBarController = HealthBar(player.SceneObject, new Vector3(0, 2.55f, 0), new Vector2(130, 18), Color.FromHex("#4CD964"));
    }

    // ---- the thief ----

    public static SceneObject Thief()
    {
        // CreateTemplate keeps the thief out of the scene, unlike the managers, which are made
        // with new SceneObject. It is a pattern to be copied, not a unit that acts itself.
        var root = SceneObject.CreateTemplate("Thief");
        root.Layer = TextResources.LAYER_ENEMY;
        var thief = root.AddComponent<EnemySoldierController>();
        thief.baseHP = 50;
        thief.killEarnings = 10f;
        thief.visionRadius = 7f;
        // The mask lists the layers of the thief's opponents; its own layer, LAYER_ENEMY, is left
        // out so thieves are not among the targets.
        thief.enemyLM = Layers.Mask(TextResources.LAYER_PLAYER, TextResources.LAYER_SOLDIER, TextResources.LAYER_WORKER);
        // A step beyond the character's reach: a character that stands still is shot without shooting back.
        thief.enemyFightRangeDistance = 3.5f;
        thief.destinationReachDistance = 1.2f;
        thief.rotationSpeed = 3f;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.SearchDistance = 6f;
        agent.AvoidsOthers = true;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        // Half of the 1.8 height, so the capsule stands on the root's origin and reaches from y =
        // 0 to y = 1.8.
        body.Center = new Vector3(0, 0.9f, 0);
        body.IsTrigger = true;

        // The figure comes first because the revolver needs its hand and the sack needs its torso
        // joint as parents. Both then move with the animated joints.
        var (model, hand, back) = ThiefFigure(root);
        var weapon = Revolver(hand);
        thief.bagHolderTr = SackOnBack(back).Transform;
        // A single tier at level 1 ties the figure to the weapon it holds. A further tier would
        // need its own model and its own revolver in that model's hand.
        thief.soldierTierLevelModels = new[] { new SoldierTierLevelModel { soldierLevel = 1, obj = model, weaponModel = weapon } };
        thief.healthBarController = HealthBar(root, new Vector3(0, 2.4f, 0), new Vector2(110, 16), Color.FromHex("#FF5A4A"));
        return root;
    }

    /// <summary>
    /// Dresses the shared unit figure as a thief. Mask and hood hang on the head joint, so they
    /// turn with it, and the torso joint is returned as the place for the sack.
    /// </summary>
    private static (SceneObject Model, SceneObject Hand, SceneObject Back) ThiefFigure(SceneObject root)
    {
        var (model, hand, body, head) = UnitFigure(root, "Thief", ThiefCloth, ThiefMask);
        Part(head, "Mask", PrimitiveShape.Box, ThiefMask, new(0, 0.2f, 0.12f), new(0.38f, 0.1f, 0.16f));
        Part(head, "Hood", PrimitiveShape.Sphere, ThiefMask, new(0, 0.24f, -0.04f), new(0.4f, 0.3f, 0.4f));
        return (model, hand, body);
    }

    /// <summary>
    /// A rigged unit of primitives (torso, head, arms, legs, an empty "Tool" in the right hand) with the animator
    /// every unit drives: moving, speed, dead, attack, fighting, idle state and doing work.
    /// </summary>
    public static (SceneObject Model, SceneObject Hand, SceneObject Body, SceneObject Head) UnitFigure(SceneObject root, string name, Color cloth, Color legs)
    {
        // Joints are empty objects and the visible meshes are their children. Rotating a joint
        // swings its mesh around the shoulder, hip or neck, and the mesh's own scale does not
        // distort whatever else hangs on the joint.
        var model = PropKit.Empty(root, name + " Model", Vector3.Zero);
        var figure = PropKit.Empty(model, "Root", Vector3.Zero);
        // The torso joint is at hip height, 0.9, and carries head and arms. The legs hang on
        // "Root" beside it, so leaning the torso leaves them in place.
        var body = PropKit.Empty(figure, "Body", new Vector3(0, 0.9f, 0));
        Part(body, "Torso", PrimitiveShape.Capsule, cloth, new(0, 0.3f, 0), new(0.52f, 0.62f, 0.38f));
        var head = PropKit.Empty(body, "Head", new Vector3(0, 0.68f, 0));
        Part(head, "Face", PrimitiveShape.Sphere, Palette.Skin, new(0, 0.16f, 0), new(0.36f));
        var leftArm = PropKit.Empty(body, "LeftArm", new Vector3(-0.32f, 0.55f, 0));
        Part(leftArm, "LeftArmMesh", PrimitiveShape.Capsule, cloth, new(0, -0.28f, 0), new(0.14f, 0.3f, 0.14f));
        var rightArm = PropKit.Empty(body, "RightArm", new Vector3(0.32f, 0.55f, 0));
        Part(rightArm, "RightArmMesh", PrimitiveShape.Capsule, cloth, new(0, -0.28f, 0), new(0.14f, 0.3f, 0.14f));
        foreach (var (legName, x) in new[] { ("LeftLeg", -0.13f), ("RightLeg", 0.13f) })
        {
            var leg = PropKit.Empty(figure, legName, new Vector3(x, 0.9f, 0));
            // Offset 0.45 below a hip at 0.9, which puts the centre of the leg at 0.45 above the
            // ground and leaves the pivot at its top.
            Part(leg, legName + "Mesh", PrimitiveShape.Capsule, legs, new(0, -0.45f, 0), new(0.18f, 0.45f, 0.18f));
        }
        // Adding up the parents, the hand rests at 0.9 + 0.55 - 0.58 = 0.87 above the root, just
        // past the lower end of the arm mesh.
        var hand = PropKit.Empty(rightArm, "Tool", new Vector3(0, -0.58f, 0.05f));
        var rig = model.AddComponent<PoseRig>();
        // Runs after the last joint is created because it looks joints up by name. Joint names
        // such as "LeftArm" or "Tool" are therefore part of the contract with the rig, not mere
        // labels.
        rig.BindByName();
        var animator = model.AddComponent<Animator>();
        animator.Rig = rig;
        // These strings are the parameter names that code driving the animator must use exactly.
        // Jump, hit and work are passed as null, and the fighting, idle and working states come in
        // through ExtraParameters.
        animator.Controller = new CharacterAnimatorSetup
        {
            Name = name,
            MovingBool = "Moving",
            SpeedFloat = "MoveSpeed",
            DeadBool = "Dead",
            JumpTrigger = null,
            AttackTrigger = "Attack",
            HitTrigger = null,
            WorkInt = null,
            ExtraParameters = new() { ("Fighting", AnimatorParameterKind.Bool), ("IdleState", AnimatorParameterKind.Float), ("DoingWork", AnimatorParameterKind.Bool) },
        }.Build();
        return (model, hand, body, head);
    }

    private static SceneObject SackOnBack(SceneObject body)
    {
        var sack = PropKit.Empty(body, "Sack", new Vector3(0, 0.35f, -0.3f));
        Part(sack, "Sack Body", PrimitiveShape.Sphere, Sack, Vector3.Zero, new(0.42f, 0.46f, 0.3f));
        Part(sack, "Sack Knot", PrimitiveShape.Sphere, Palette.Rope, new(0, 0.26f, 0), new(0.12f));
        return sack;
    }

    /// <summary>
    /// Shorthand for the thief's gun; the two-argument overload does the building.
    /// </summary>
    private static RevolverWeaponController Revolver(SceneObject hand) => Revolver(hand, SoldierType.Enemy);

    /// <summary>A revolver in the hand, its tip and hidden muzzle flash, shooting for the given side.</summary>
    public static RevolverWeaponController Revolver(SceneObject hand, SoldierType side)
    {
        var gun = PropKit.Empty(hand, "Revolver", Vector3.Zero);
        // The gun is modelled along its local Z axis, while the arm hangs along Y. The quarter
        // turn about X lays the barrel along the arm, so it points forward when the arm is raised.
        gun.Transform.LocalRotation = MathEx.FromEulerDegrees(90f, 0f, 0f);
        Part(gun, "Barrel", PrimitiveShape.Box, Palette.TrainDark, new(0, 0.05f, 0.18f), new(0.08f, 0.1f, 0.34f));
        var weapon = gun.AddComponent<RevolverWeaponController>();
        weapon.weaponSoldierType = side;
        // The barrel is 0.34 long around z = 0.18 and so ends at 0.35. The tip at 0.4 lies just
        // clear of it, and the flash at 0.45 a little further out.
        weapon.weaponTip = PropKit.Empty(gun, "Tip", new Vector3(0, 0.05f, 0.4f)).Transform;
        weapon.firingFX = MuzzleFlash(gun, new Vector3(0, 0.05f, 0.45f));
        weapon.fxActiveTime = 0.12f;
        return weapon;
    }

    /// <summary>A bright star at the muzzle, hidden until a shot.</summary>
    private static SceneObject MuzzleFlash(SceneObject gun, Vector3 at)
    {
        var flash = PropKit.Empty(gun, "Muzzle Flash", at);
        Part(flash, "Flash Core", PrimitiveShape.Sphere, Flash, Vector3.Zero, new(0.22f), emission: 1f);
        Part(flash, "Flash Spike", PrimitiveShape.Box, Flash, new(0, 0, 0.12f), new(0.08f, 0.08f, 0.36f), emission: 1f);
        // Only the parent is switched off, so activating this one object shows core and spike
        // together.
        flash.SetActive(false);
        return flash;
    }

    // ---- projectiles ----

    /// <summary>A glowing slug (the projectile's first child is its body) with a trail, a muzzle puff and impact sparks.</summary>
    public static SceneObject Projectile(string name, Color color)
    {
        var root = SceneObject.CreateTemplate(name);
        // Must be added before any other child to keep its place as the first one. It is stretched
        // along Z, 0.85 against 0.34, so the projectile looks elongated along its axis.
        Part(root, "Slug", PrimitiveShape.Sphere, color, Vector3.Zero, new(0.34f, 0.34f, 0.85f), emission: 1f);
        var controller = root.AddComponent<AmmunitionController>();
        // The trail is a template of its own, not a child of the projectile; like the two spark
        // effects it is handed over through ammunitionParticleModel.
        var trail = SceneObject.CreateTemplate("Trail");
        var renderer = trail.AddComponent<TrailRenderer>();
        renderer.Time = 0.3f;
        renderer.StartWidth = 0.3f;
        // Start and end share the colour and differ in alpha, 0.9 down to 0, so the trail fades
        // out rather than changing hue.
        renderer.StartColor = color.WithAlpha(0.9f);
        renderer.EndColor = color.WithAlpha(0f);
        controller.ammunitionParticleModel = new AmmunitionParticleModel
        {
            projectileParticle = trail,
            muzzleParticle = Sparks("Muzzle Puff", Flash, 6, 1.5f, 0.12f),
            impactParticle = Sparks("Impact Sparks", color, 10, 3f, 0.14f),
        };
        return root;
    }

    /// <summary>
    /// One burst at time zero is the sole source of particles, since the rate is zero and looping
    /// is off. Speed and size are upper limits: impact sparks with speed 3 and size 0.14 vary
    /// between 1.5 and 3, and between 0.084 and 0.14.
    /// </summary>
    private static SceneObject Sparks(string name, Color color, int count, float speed, float size)
    {
        var obj = SceneObject.CreateTemplate(name);
        var system = obj.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.Duration = 0.4f;
        system.RateOverTime = 0f;
        system.Bursts = new[] { new ParticleBurst(0f, count) };
        system.MaxParticles = count;
        system.StartLifetime = new FloatRange(0.2f, 0.4f);
        system.StartSpeed = new FloatRange(speed * 0.5f, speed);
        system.StartSize = new FloatRange(size * 0.6f, size);
        system.StartColor = color;
        system.EndSize = 0.2f;
        system.Shape = ParticleShape.Sphere;
        return obj;
    }

    // ---- health bars ----

    /// <summary>A bar floating over a unit: the controller on a holder whose first child is the world canvas; hidden until hit.</summary>
    public static HealthBarController HealthBar(SceneObject unit, Vector3 offset, Vector2 size, Color fill)
    {
        var holder = PropKit.Empty(unit, "Health Bar", Vector3.Zero);
        var bar = holder.AddComponent<HealthBarController>();
        var canvasObj = PropKit.Empty(holder, "Health Bar Canvas", Vector3.Zero);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.Size = size;
        canvas.WorldOffset = offset;
        // Turns canvas units into world units: the thief's 110 by 16 bar appears 1.1 wide and 0.16
        // high.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        var back = UiPart(canvasObj, "Back", new Color(0, 0, 0, 0.65f));
        // The fill is a child of the backing, so both stretch over the same area and the slider on
        // the backing can shorten the fill alone.
        var fillImage = UiPart(back.SceneObject, "Fill", fill);
        var slider = back.SceneObject.AddComponent<UISlider>();
        slider.FillRect = fillImage.RectTransform;
        // Starts the bar full without raising a change event, as nothing has happened to the unit
        // yet.
        slider.SetValueWithoutNotify(1f);
        bar.healthBar = slider;
        bar.healthBarImg = fillImage;
        // The last colour is the unit's own fill, the one the image starts with at full health.
        bar.healthBarColorGradient = new[] { Color.FromHex("#FF3B30"), Color.FromHex("#FFCC00"), fill };
        bar.deactivateIfNotActive = true;
        bar.singleDigit = true;
        // Hides the canvas and not the holder, so the controller's own object stays active and can
        // show the bar later.
        canvasObj.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Stretches over its parent, so the canvas size alone decides how large the bar is. Raycasts
    /// are off to keep bars from catching touches meant for what lies behind them.
    /// </summary>
    private static UIImage UiPart(SceneObject parent, string name, Color color)
    {
        var obj = PropKit.Empty(parent, name, Vector3.Zero);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Parts are created as non-static because they belong to units and projectiles that move.
    /// </summary>
    public static void Part(SceneObject parent, string name, PrimitiveShape shape, Color color, Vector3 position, Vector3 scale, float emission = 0f)
    {
        var part = PropKit.Shape(parent, name, shape, position, scale, color, isStatic: false);
        // Zero means the renderer's emission is left as PropKit set it, not overwritten.
        if (emission > 0f) part.GetComponent<MeshRenderer>()!.Emission = emission;
    }
}
