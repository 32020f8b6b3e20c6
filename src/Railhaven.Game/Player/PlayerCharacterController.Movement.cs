using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>Walking: the joystick is read each frame, the body driven each physics step relative to the camera's yaw.</summary>
public sealed partial class PlayerCharacterController
{
    private const BodyConstraints UprightConstraints = (BodyConstraints)80; // freeze rotation about X and Z

    [NotCloned] private WalkableArea? walkableArea;

    protected override void Update()
    {
        if (GameManager.instance.gameState == GameState.Started && canMove) InputHandler();
    }

    protected override void FixedUpdate()
    {
        if (GameManager.instance.gameState == GameState.Started && canMove) MovementHandler();
    }

    private void InputHandler()
    {
        TrackPointer();
        var direction = floatingJoystick?.Direction ?? Vector2.Zero;
        float m = direction.Length();
        if (isMoving && m < minMoveDirLength) StopMoving();
        else if (!isMoving && m >= minMoveDirLength) StartMoving();
        SetAnimationState(AnimationParameter.Moving, isMoving);
        SetAnimationState(AnimationParameter.Speed, m);
        // A held movement key counts as a held pointer, so the keyboard walks as the finger does.
        if (isMoving && (inputState || floatingJoystick is { IsHeld: true })) moveDir = new Vector3(direction.X, 0f, direction.Y);
    }

    private void TrackPointer()
    {
        var events = World.Service<UIEventSystem>();
        if (inputState && events.PointerReleasedThisFrame) inputState = false;
        else if (!inputState && events.PointerPressedThisFrame) inputState = true;
        // A tap pressed and released within the frame leaves the pointer up, not held for good.
        if (events.PointerPressedThisFrame && events.PointerReleasedThisFrame) inputState = events.IsPointerHeld;
    }

    private void StartMoving()
    {
        isMoving = true;
        if (_characterRigidbody != null) _characterRigidbody.IsKinematic = false;
    }

    private void MovementHandler()
    {
        if (!isMoving) return;
        var yaw = currentCameraFollowType != CameraFollowType.Default ? ridingTrainFollowRot : defaultFollowRotation;
        rotatedDir = Vector3.Transform(moveDir, yaw);
        if (_characterRigidbody is { IsKinematic: false } body)
        {
            // The speed is scaled by the step length, so moveSpeed is a large designer number.
            float f = World.Time.FixedDeltaTime * moveSpeed * moveSpeedMultiplier;
            body.Velocity = new Vector3(f * rotatedDir.X, body.Velocity.Y, f * rotatedDir.Z);
            body.AngularVelocity = Vector3.Zero;
            KeepInsideLevel(body);
        }
        if (isFighting) return;
        FaceDirection(rotatedDir);
    }

    /// <summary>The character stays on the level's ground: the camera stops at the level's box, so must the walker.</summary>
    private void KeepInsideLevel(RigidBody body)
    {
        if (WalkableBounds.Find(World, ref walkableArea) is not { } area) return;
        WalkableBounds.KeepInside(body, WalkableBounds.Rect(area, area.AgentRadius));
    }

    private void FaceDirection(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        float yaw = MathF.Atan2(flat.X, flat.Z) * MathEx.Rad2Deg;
        Transform.Rotation = MathEx.FromEulerDegrees(0f, yaw, 0f);
    }

    public void StopMoving()
    {
        isMoving = false;
        SetAnimationState(AnimationParameter.Moving, false);
        if (_characterRigidbody == null) return;
        _characterRigidbody.AngularVelocity = Vector3.Zero;
        _characterRigidbody.Velocity = Vector3.Zero;
        _characterRigidbody.IsKinematic = true;
    }

    public void SetInitialPosition(Vector3 pos, int _lastSectionID)
    {
        if (_characterRigidbody != null)
        {
            _characterRigidbody.Position = pos;
            _characterRigidbody.Constraints = UprightConstraints;
        }
        Transform.Position = pos;
        Transform.Rotation = MathEx.FromEulerDegrees(0f, 90f, 0f);
        currentLevelSectionID = _lastSectionID;
        if (CameraController.HasInstance && CameraController.instance.target == Transform) CameraController.instance.SnapToTarget();
    }

    public void EvaluatePlayerSpeed(UpgradeModel? currentUpgradeModel)
    {
        if (currentUpgradeModel == null) return;
        float value = currentUpgradeModel.GetCurrentUpgradeValue();
        GameLog.Info($"Player speed: {value}");
        moveSpeed = Math.Clamp(value, minMoveSpeed, Math.Max(minMoveSpeed, maxMoveSpeed));
    }
}
