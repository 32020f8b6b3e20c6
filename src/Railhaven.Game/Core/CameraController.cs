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

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step: copies the offset in use; registration waits for the first look-up.</summary>
    protected override void Awake() => curOffset = cameraOffset;

    public void SetCameraFOV(float fOV)
    {
        var cam = mainCamera ?? Camera.Main(World);
        if (cam == null) return;
        cam.FieldOfView = fOV;
    }
}
