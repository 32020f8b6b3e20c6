using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One broken piece of the portal: where it lies while broken and where it sits in the finished arch.</summary>
public sealed class PortalPieceModel
{
    public Transform? mainTr;
    public Transform? targetPosTr;
    public Transform? initPosTr;
    public bool isCompleted;

    /// <summary>Puts the piece at once in its finished place or its broken one.</summary>
    public void SetInitialPosition(bool _isCompleted)
    {
        isCompleted = _isCompleted;
        var place = _isCompleted ? targetPosTr : initPosTr;
        if (mainTr == null || place == null) return;
        mainTr.Position = place.Position;
        mainTr.Rotation = place.Rotation;
    }

    /// <summary>The piece part of the way (0–1) from its broken place to its finished one.</summary>
    public void AnimatePosition(float t)
    {
        if (mainTr == null || initPosTr == null || targetPosTr == null) return;
        float k = Math.Clamp(t, 0f, 1f);
        mainTr.Position = Vector3.Lerp(initPosTr.Position, targetPosTr.Position, k);
        mainTr.Rotation = Quaternion.Slerp(initPosTr.Rotation, targetPosTr.Rotation, k);
    }
}
