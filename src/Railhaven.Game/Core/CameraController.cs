using System.Collections;
using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The camera rig: follows its target (the character) at a configurable offset with smoothing, inside
/// the level's box; changes offset and angle smoothly between follow types; can look at something else
/// for a few seconds; takes the field of view fitted to the screen's shape, again whenever the window is
/// resized; can open the level with a count-down and a fly-in.
/// </summary>
public sealed partial class CameraController : MonoSingleton<CameraController>
{
    public List<CameraFollowConfig> cameraFollowConfigs = new();
    [DesignerRange(0.1, 10)]
    public float cameraFollowTypeChangeSpeed = 1f;
    [DesignerRange(1, 1.5)]
    public float curvedCameraFOVMultiplier = 1.125f;
    public Transform? target;
    public Vector3 cameraOffset = new(0f, 14f, -11f);
    [DesignerRange(0.01, 1)]
    public float smoothFactor = 0.5f;
    public bool lookAtTarget;
    public bool onlyOnLate;
    public WorldBoundaries moveBoundaries = new();
    public Camera? mainCamera;

    [NotCloned] public Vector3 followVel;
    [NotCloned] public Vector3 curOffset;
    [NotCloned] public Routine? followTypeChangeCor;
    [NotCloned] public CameraFollowType currentCameraFollowType;
    [NotCloned] public bool hasFocusChanged;
    [NotCloned] private Transform? focusReturnTarget;
    [NotCloned] private Routine? focusCor;
    [NotCloned] private float shakeTimeLeft;
    [NotCloned] private float shakeStrength;
    [NotCloned] private Vector3? cameraRestPosition;

    /// <summary>Raised when a follow type is requested.</summary>
    public event Action<CameraFollowType>? cameraFollowTypeChanged;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step: copies the offset in use; registration waits for the first look-up.</summary>
    protected override void Awake() => curOffset = cameraOffset;

    protected override void FixedUpdate()
    {
        var state = GameManager.HasInstance ? GameManager.instance.gameState : GameState.NotStarted;
        if (!onlyOnLate && target != null && state is GameState.Started or GameState.GameFinished) Follow(World.Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        var state = GameManager.HasInstance ? GameManager.instance.gameState : GameState.NotStarted;
        if (onlyOnLate && target != null && state == GameState.Started) Follow(World.Time.DeltaTime);
        HoldFlyInStartAtMenu();
        FitToScreenWhenResized();
        ApplyShake();
    }

    private void Follow(float dt)
    {
        ReleaseLostFocus();
        var desired = target!.Position + curOffset;
        desired = new Vector3(
            Math.Clamp(desired.X, moveBoundaries.xMin, moveBoundaries.xMax),
            Math.Clamp(desired.Y, moveBoundaries.yMin, moveBoundaries.yMax),
            Math.Clamp(desired.Z, moveBoundaries.zMin, moveBoundaries.zMax));
        Transform.Position = MathEx.SmoothDamp(Transform.Position, desired, ref followVel, smoothFactor, dt);
        if (lookAtTarget) Transform.LookAt(target.Position);
    }

    /// <summary>Puts the rig where it would settle, at once (after the target has been placed).</summary>
    public void SnapToTarget()
    {
        if (target == null) return;
        Transform.Position = target.Position + curOffset;
        followVel = Vector3.Zero;
    }

    public void SwitchToCameraFollowType(CameraFollowType followType)
    {
        GameLog.Info($"Camera view: {followType}");
        StopRoutine(followTypeChangeCor);
        followTypeChangeCor = StartRoutine(ChangeCameraFollowType(followType));
        cameraFollowTypeChanged?.Invoke(followType);
    }

    private IEnumerator ChangeCameraFollowType(CameraFollowType type)
    {
        currentCameraFollowType = type;
        var config = GetConfig(type);
        var fromOffset = curOffset;
        var fromRotation = Transform.Rotation;
        var toRotation = MathEx.FromEulerDegrees(config.followRotation);
        bool wasOnlyOnLate = onlyOnLate;
        onlyOnLate = true;
        for (float t = 0f; t < 1f;)
        {
            t += World.Time.DeltaTime * cameraFollowTypeChangeSpeed;
            float k = MathEx.Clamp01(t);
            curOffset = Vector3.Lerp(fromOffset, config.followPosOffset, k);
            Transform.Rotation = Quaternion.Lerp(fromRotation, toRotation, k);
            yield return null;
        }
        onlyOnLate = wasOnlyOnLate;
        curOffset = config.followPosOffset;
        Transform.Rotation = toRotation;
    }

    /// <summary>The first configuration of a follow type, or an all-zero one.</summary>
    public CameraFollowConfig GetConfig(CameraFollowType type) =>
        cameraFollowConfigs.Find(c => c.cameraFollowType == type) ?? new CameraFollowConfig { cameraFollowType = type };

    public void SetWorldBoundaries(WorldBoundaries boundaries) => moveBoundaries = boundaries;

    public CameraFollowType GetCurrentCameraFollowType() => currentCameraFollowType;
    public List<CameraFollowConfig> GetCameraFollowTypes() => cameraFollowConfigs;
    public Camera? GetMainCamera() => mainCamera ?? Camera.Main(World);

    /// <summary>A short random shake of the camera (the desktop's stand-in for vibration).</summary>
    public void Shake(float duration, float strength)
    {
        shakeTimeLeft = MathF.Max(shakeTimeLeft, duration);
        shakeStrength = MathF.Max(shakeStrength, strength);
    }

    private void ApplyShake()
    {
        if (mainCamera == null || (shakeTimeLeft <= 0f && cameraRestPosition == null)) return;
        var camTransform = mainCamera.Transform;
        cameraRestPosition ??= camTransform.LocalPosition;
        shakeTimeLeft -= World.Time.DeltaTime;
        if (shakeTimeLeft <= 0f)
        {
            camTransform.LocalPosition = cameraRestPosition.Value;
            cameraRestPosition = null;
            shakeStrength = 0f;
            return;
        }
        camTransform.LocalPosition = cameraRestPosition.Value + World.Random.InsideUnitSphere() * shakeStrength;
    }
}
