using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The camera's bridge view: a change trigger at each end of every bridge a character can cross.</summary>
public sealed partial class LevelKit
{
    /// <summary>Depth of a trigger along the crossing: thin, so the character is past it when it evaluates.</summary>
    public const float BridgeTriggerDepth = 1f;

    /// <summary>
    /// One trigger at <paramref name="nearEnd"/> facing across the bridge and one at <paramref name="farEnd"/>
    /// facing back: on the deck the character is past both (bridge view), off either end it is before one.
    /// </summary>
    public void BridgeViewTriggers(string bridgeName, Vector3 nearEnd, Vector3 farEnd, float width)
    {
        var across = farEnd - nearEnd;
        across.Y = 0f;
        across = Vector3.Normalize(across);
        BridgeViewTrigger($"{bridgeName} Camera Trigger In", nearEnd, across, width);
        BridgeViewTrigger($"{bridgeName} Camera Trigger Out", farEnd, -across, width);
    }

    private void BridgeViewTrigger(string name, Vector3 at, Vector3 across, float width)
    {
        // The trigger's right axis is the crossing direction.
        float yaw = MathF.Atan2(-across.Z, across.X) * MathEx.Rad2Deg;
        var obj = PropKit.EmptyAt(Props, name, at, yaw);
        obj.Layer = TextResources.LAYER_INTERACTABLE;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(BridgeTriggerDepth, 3f, width + 2f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.IsTrigger = true;
        obj.AddComponent<CameraFollowTypeChangeTrigger>();
    }
}
