using System.Numerics;
using Railhaven.Desktop.Input;
using Railhaven.Engine;

namespace Railhaven.Desktop.Showcase;

/// <summary>
/// The showcase character's legs: walks on the ground the way the joystick (or, without one, the keys)
/// points, turns to face its way, and tells the animator how fast it goes.
/// </summary>
public sealed class Walker : Component
{
    private static readonly int MovingHash = Animator.StringToHash("Moving");
    private static readonly int SpeedHash = Animator.StringToHash("Speed");

    public float Speed = 5f;
    public float TurnDegreesPerSecond = 720f;
    public float Bound = 22f;
    /// <summary>The on-screen stick; the window feeds the movement keys into it too.</summary>
    public FloatingJoystick? Joystick;
    private Animator? animator;

    public bool IsMoving { get; private set; }

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        var move = Joystick != null ? Joystick.Direction : World.Service<HostInput>().Move;
        IsMoving = move.LengthSquared() > 0.01f;
        animator?.SetBool(MovingHash, IsMoving);
        animator?.SetFloat(SpeedHash, IsMoving ? Speed * move.Length() : 0f);
        if (!IsMoving) return;
        // Joystick up walks away from the camera (+Z), right walks to +X.
        var direction = new Vector3(move.X, 0, move.Y);
        var p = Transform.Position + direction * Speed * World.Time.DeltaTime;
        Transform.Position = new Vector3(Math.Clamp(p.X, -Bound, Bound), p.Y, Math.Clamp(p.Z, -Bound, Bound));
        var facing = MathEx.LookRotation(direction);
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, facing, TurnDegreesPerSecond * World.Time.DeltaTime);
    }
}
