/*
 * Sets the character up and holds the state its walking, riding, paying and tutorial code share.
 * Start caches components, takes the camera yaws and subscribes to upgrades and quests;
 * DelayedInitialisations follows 0.1 seconds later with equipment, tutorial, health and combat.
 * OnDestroy undoes the subscriptions of both stages. Walking needs canMove, which Start grants and
 * boarding the train takes away until the character has landed.
 */
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The player's character: walks under the floating joystick relative to the camera, harvests what it
/// stands next to, carries the backpack and its tools. Purchases, fighting and guidance build on this.
/// </summary>
public sealed partial class PlayerCharacterController : MonoSingleton<PlayerCharacterController>
{
    // Movement
    public float moveSpeed = 1f;
    /// <summary>
    /// EvaluatePlayerSpeed clamps the upgrade value between these two. Velocity is moveSpeed times
    /// the physics step, so with a step of 0.02 seconds 150 walks at 3 units a second and 600 at
    /// 12.
    /// </summary>
    public float minMoveSpeed = 150f;
    public float maxMoveSpeed = 600f;
    public float rotateSpeed = 1f;
    /// <summary>
    /// Joystick length at which walking starts; a shorter push stops it, and a push of exactly this
    /// length still walks.
    /// </summary>
    [DesignerRange(0.01, 1)]
    public float minMoveDirLength = 0.1f;
    public Transform? mainMeshTr;
    public float hopInOutAnimSpeed = 1f;
    public float jumpHeight = 3f;
    [DesignerRange(1, 5)]
    public float guidanceTime = 3f;

    // Collecting resources
    public Transform? collectResourcesCheckPoint;
    public float checkRadius = 1f;
    public int collectableLM = Layers.Mask(TextResources.LAYER_COLLECTABLE);
    public Transform? backpackTr;
    [DesignerRange(1, 3)]
    public float backpackScaleMultiplier = 1.5f;
    public SceneObject? maxCarryIndicator;

    // Equipments
    public EquipmentModel[] equipmentModels = Array.Empty<EquipmentModel>();

    /// <summary>The gun's model in the hand, hidden unless fighting.</summary>
    public SceneObject? gunObject;

    // Fighting and health
    [DesignerRange(0, 1)]
    public float enemyCheckFrequency = 0.2f;
    [DesignerRange(5, 100)]
    public float visionRadius = 10f;
    [DesignerRange(0.01, 50)]
    public float enemyFightRangeDistance = 1f;
    public int baseHP = 100;
    [DesignerRange(1, 10)]
    public int healthRegenAmount = 2;

    /// <summary>
    /// Changed through StartMoving and StopMoving, which also switch the body between dynamic and
    /// kinematic; setting it alone would leave the body in the wrong mode.
    /// </summary>
    [NotCloned] public bool isMoving;
    [NotCloned] public bool inputState;
    /// <summary>
    /// Gates both reading the joystick and driving the body, so while it is false a held stick does
    /// nothing.
    /// </summary>
    [NotCloned] public bool canMove;
    [NotCloned] public bool isDrivingTrain;
    [NotCloned] public Vector3 moveDir;
    [NotCloned] public RigidBody? _characterRigidbody;
    [NotCloned] public FloatingJoystick? floatingJoystick;
    [NotCloned] public CharacterAnimationController? _characterAnimationController;
    [NotCloned] public CameraFollowType currentCameraFollowType = CameraFollowType.Default;
    [NotCloned] public Quaternion defaultFollowRotation = Quaternion.Identity;
    [NotCloned] public Quaternion ridingTrainFollowRot = Quaternion.Identity;
    /// <summary>
    /// moveDir turned by the camera's yaw, recomputed each physics step while moving.
    /// </summary>
    [NotCloned] public Vector3 rotatedDir;
    [NotCloned] public Collider[] collectableColls = new Collider[10];
    [NotCloned] public EquipmentModel? currentEquipment;
    [NotCloned] public Vector3 initBackPackScale = Vector3.One;
    [NotCloned] public Vector3 maxBackPackScale = Vector3.One;
    [NotCloned] public int isFirstOnboardingActive;
    [NotCloned] public int currentHP;
    [NotCloned] public bool isDead;
    [NotCloned] public bool isFighting;
    [NotCloned] public float moveSpeedMultiplier = 1f;
    [NotCloned] public int currentLevelSectionID;
    [NotCloned] public Routine? resCollectCorHandle;
    /// <summary>
    /// The tutorial waits for this before it looks at the quest, and while it is true the guiding
    /// arrow gets no target.
    /// </summary>
    [NotCloned] public bool pathTargetReached;
    [NotCloned] public int currentOnboardingStep = -1;
    [NotCloned] public int currentQuestIndx = -1;


    public override void Init()
    {
        // Set before base.Init, so whatever the base does with it there sees false.
        persistOnSceneLoad = false;
        base.Init();
    }

    protected override void Start()
    {
        if (backpackTr != null)
        {
            // The scale found at start is the empty reference; the largest is a multiple of it, so
            // 1 with a multiplier of 1.5 gives 1.5.
            initBackPackScale = backpackTr.LocalScale;
            maxBackPackScale = initBackPackScale * backpackScaleMultiplier;
        }
        _characterRigidbody = GetComponent<RigidBody>();
        _characterAnimationController = SceneObject.GetComponentInChildren<CharacterAnimationController>(includeInactive: true);
        if (MenuManager.HasInstance) floatingJoystick = MenuManager.instance.floatingJoystick;
        TakeCameraYaws();
        WireGuidance();
        canMove = true;
        Invoke(nameof(DelayedInitialisations), 0.1f);
        resCollectCorHandle = StartRoutine(CheckForCollectables());
        PreparePurchases();
        // Neither manager is checked here, so both must exist before the character starts.
        UpgradesManager.instance._OnModelUpgrade += MajorUpgrade;
        QuestsManager.instance.onQuestCompleted += OnQuestCompleted;
    }

    protected override void OnDestroy()
    {
        // Managers may already be gone at teardown, hence the checks. Removing a handler that was
        // never added does nothing, so this also holds when the character goes before
        // DelayedInitialisations has run.
        if (UpgradesManager.HasInstance) UpgradesManager.instance._OnModelUpgrade -= MajorUpgrade;
        if (QuestsManager.HasInstance) QuestsManager.instance.onQuestCompleted -= OnQuestCompleted;
        if (CameraController.HasInstance) CameraController.instance.cameraFollowTypeChanged -= OnCameraFollowTypeChanged;
        if (LevelController.HasInstance) LevelController.instance.onDayNightTimeChanged -= Instance_OnDayNightTimeChanged;
        EndCombat();
    }

    /// <summary>
    /// Without a camera both yaws stay at identity, and the stick then steers along the world axes.
    /// </summary>
    private void TakeCameraYaws()
    {
        if (!CameraController.HasInstance) return;
        var camera = CameraController.instance;
        defaultFollowRotation = Yaw(camera.GetConfig(CameraFollowType.Default).followRotation.Y);
        ridingTrainFollowRot = Yaw(camera.GetConfig(CameraFollowType.AcrossTheBridge).followRotation.Y);
        camera.cameraFollowTypeChanged += OnCameraFollowTypeChanged;
    }

    /// <summary>
    /// Only the turn about Y is kept, so the camera's pitch can't tilt the walking direction into
    /// the ground.
    /// </summary>
    private static Quaternion Yaw(float degrees) => MathEx.FromEulerDegrees(0f, degrees, 0f);

    public void DelayedInitialisations()
    {
        GetUnlockedEquipments();
        if (LevelController.HasInstance) LevelController.instance.onDayNightTimeChanged += Instance_OnDayNightTimeChanged;
        // The first-run hint needs both no chapter progress and a tutorial still at step 0; a
        // missing preference reads as 0. It comes a second later, about 1.1 seconds after Start.
        if (LevelsManager.HasInstance && LevelsManager.instance.GetCurrentChaptersLevelProgress() == 0
            && World.Preferences.GetInt(TextResources.KEY_TUTORIAL_FIRST_ONBOARDING, 0) == 0)
        {
            isFirstOnboardingActive = 1;
            Invoke(nameof(SetFirstOnboarding), 1f);
        }
        EvaluateEquipments(UpgradesManager.instance.GetUpgradeData(UpgradeType.Axe));
        StartFirstTimeOnboarding();
        var health = UpgradesManager.instance.GetUpgradeData(UpgradeType.BaseHealth);
        // With no health upgrade data the character starts on baseHP.
        if (health != null) EvaluateCurrentHealth(health, true);
        else currentHP = baseHP;
        InitCombat();
    }

    public void SetFirstOnboarding()
    {
        var stem = new ResourceTypeVariationModel { resourceType = ResourceType.Stem, collectableSharedType = ResourceType.Stem, variationType = 0 };
        var node = ResourcesManager.instance.GetResourceTarget(currentLevelSectionID, stem);
        SetNextAction(OnboardingCatalogue.FirstRunHint, node);
    }

    public int GetCurrentLevelSection() => currentLevelSectionID;

    /// <summary>
    /// Any type but Default makes MovementHandler use the riding yaw.
    /// </summary>
    public void OnCameraFollowTypeChanged(CameraFollowType type) => currentCameraFollowType = type;

    /// <summary>
    /// The tutorial routine waits while this index equals its step, so writing a different one lets
    /// it go on.
    /// </summary>
    public void OnQuestCompleted(int questIndex) => currentQuestIndx = questIndex;

    /// <summary>
    /// Takes null for parameters without a value, as the train hops do with Jump. Without an
    /// animation controller all these overloads do nothing.
    /// </summary>
    public void SetAnimationState(AnimationParameter animationParameter, object? value) =>
        _characterAnimationController?.SetAnimationState(animationParameter, value);

    /// <summary>
    /// The typed overloads spare the boxing that the object one would cost on InputHandler's calls
    /// every frame.
    /// </summary>
    public void SetAnimationState(AnimationParameter animationParameter, bool value) =>
        _characterAnimationController?.SetAnimationState(animationParameter, value);

    public void SetAnimationState(AnimationParameter animationParameter, float value) =>
        _characterAnimationController?.SetAnimationState(animationParameter, value);

    public void SetAnimationState(AnimationParameter animationParameter, int value) =>
        _characterAnimationController?.SetAnimationState(animationParameter, value);
}
