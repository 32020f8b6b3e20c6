using System.Numerics;

namespace Railhaven.Game;

/// <summary>How the camera rig sits for one follow type: its offset from the target and its rotation (Euler degrees).</summary>
public sealed class CameraFollowConfig
{
    public CameraFollowType cameraFollowType;
    public Vector3 followPosOffset;
    public Vector3 followRotation;
}
