using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A thin volume across a bridge's end that sets the camera's follow type by the side of it the character
/// stands on: past it along its own right axis (world +X when unturned) is the bridge view, before it the
/// normal view. A bridge carries one at each end, the far one turned back, so on the deck both say "bridge".
/// </summary>
public sealed class CameraFollowTypeChangeTrigger : Component
{
    public const float EvaluationDelay = 0.5f;

    /// <summary>
    /// At start only a trigger the character stands in decides: a level has several, and the last of them to
    /// start would otherwise set the view for a character nowhere near it.
    /// </summary>
    protected override void Start()
    {
        if (PlayerInside()) EvaluateCameraType();
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other.SceneObject.Layer != TextResources.LAYER_PLAYER) return;
        CancelInvoke(nameof(EvaluateCameraType));
        Invoke(nameof(EvaluateCameraType), EvaluationDelay);
    }

    public void EvaluateCameraType()
    {
        if (!PlayerCharacterController.HasInstance || !CameraController.HasInstance) return;
        var toPlayer = PlayerCharacterController.instance.Transform.Position - Transform.Position;
        var type = Vector3.Dot(Transform.Right, toPlayer) > 0f ? CameraFollowType.AcrossTheBridge : CameraFollowType.Default;
        if (type != CameraController.instance.GetCurrentCameraFollowType()) CameraController.instance.SwitchToCameraFollowType(type);
    }

    private bool PlayerInside()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null || !PlayerCharacterController.HasInstance) return false;
        var local = Transform.InverseTransformPoint(PlayerCharacterController.instance.Transform.Position) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
