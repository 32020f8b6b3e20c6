using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The camera rig: carries the game camera. For now it keeps its offset from the target and takes the
/// field of view fitted at start-up; following and focusing come with the camera work.
/// </summary>
public sealed class CameraController : MonoSingleton<CameraController>
{
    public Transform? target;
    public Vector3 cameraOffset = new(0f, 14f, -11f);
    public float curvedCameraFOVMultiplier = 1.125f;
    public Camera? mainCamera;

    [NotCloned] public Vector3 curOffset;
    [NotCloned] private float shakeTimeLeft;
    [NotCloned] private float shakeStrength;
    [NotCloned] private Vector3? cameraRestPosition;

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step: copies the offset in use; registration waits for the first look-up.</summary>
    protected override void Awake() => curOffset = cameraOffset;

    /// <summary>A short random shake of the camera (the desktop's stand-in for vibration).</summary>
    public void Shake(float duration, float strength)
    {
        shakeTimeLeft = MathF.Max(shakeTimeLeft, duration);
        shakeStrength = MathF.Max(shakeStrength, strength);
    }

    protected override void LateUpdate()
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

    public void SetCameraFOV(float fOV)
    {
        var cam = mainCamera ?? Camera.Main(World);
        if (cam == null) return;
        cam.FieldOfView = fOV;
    }
}
