using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Names the child transforms of a primitive model that poses move. Each bone is a pivot: its
/// origin is the joint (shoulder, hip, neck, the feet for the root) and its mesh hangs from it as a
/// child. Bones left empty are looked up by name among the descendants ("Root", "Body", "Head",
/// "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Tool") the first time a pose is applied. Each
/// bone's local pose at that moment is its rest pose; poses are offsets from it.
/// </summary>
public sealed class PoseRig : Component
{
    public Transform? Root;
    public Transform? Body;
    public Transform? Head;
    public Transform? LeftArm;
    public Transform? RightArm;
    public Transform? LeftLeg;
    public Transform? RightLeg;
    public Transform? Tool;

    [NotCloned] private readonly Transform?[] restOwner = new Transform?[PoseBuffer.BoneCount];
    [NotCloned] private readonly Vector3[] restPosition = new Vector3[PoseBuffer.BoneCount];
    [NotCloned] private readonly Quaternion[] restRotation = new Quaternion[PoseBuffer.BoneCount];
    [NotCloned] private readonly Vector3[] restScale = new Vector3[PoseBuffer.BoneCount];
    [NotCloned] private bool boundByName;

    public Transform? GetBone(PoseBone bone) => bone switch
    {
        PoseBone.Root => Root,
        PoseBone.Body => Body,
        PoseBone.Head => Head,
        PoseBone.LeftArm => LeftArm,
        PoseBone.RightArm => RightArm,
        PoseBone.LeftLeg => LeftLeg,
        PoseBone.RightLeg => RightLeg,
        _ => Tool,
    };

    public void SetBone(PoseBone bone, Transform? t)
    {
        switch (bone)
        {
            case PoseBone.Root: Root = t; break;
            case PoseBone.Body: Body = t; break;
            case PoseBone.Head: Head = t; break;
            case PoseBone.LeftArm: LeftArm = t; break;
            case PoseBone.RightArm: RightArm = t; break;
            case PoseBone.LeftLeg: LeftLeg = t; break;
            case PoseBone.RightLeg: RightLeg = t; break;
            default: Tool = t; break;
        }
    }

    /// <summary>Fills empty bones from descendants named after them.</summary>
    public void BindByName()
    {
        boundByName = true;
        for (int b = 0; b < PoseBuffer.BoneCount; b++)
        {
            var bone = (PoseBone)b;
            if (GetBone(bone) == null) SetBone(bone, FindDescendant(Transform, bone.ToString()));
        }
    }

    /// <summary>Takes every bone's current local pose as its rest pose (after the model was rebuilt or re-posed on purpose).</summary>
    public void CaptureRestPose()
    {
        for (int b = 0; b < PoseBuffer.BoneCount; b++) Capture(b, GetBone((PoseBone)b));
    }

    /// <summary>Puts every bone back to its rest pose (after a ragdoll, before re-enabling the animator).</summary>
    public void ResetToRest()
    {
        for (int b = 0; b < PoseBuffer.BoneCount; b++)
        {
            var t = GetBone((PoseBone)b);
            if (t == null || restOwner[b] != t) continue;
            t.LocalPosition = restPosition[b];
            t.LocalRotation = restRotation[b];
            t.LocalScale = restScale[b];
        }
    }

    /// <summary>Writes the pose onto the bones; a bone the pose left alone goes back to rest.</summary>
    public void Apply(PoseBuffer pose)
    {
        if (!boundByName) BindByName();
        for (int b = 0; b < PoseBuffer.BoneCount; b++)
        {
            var t = GetBone((PoseBone)b);
            if (t == null) continue;
            if (restOwner[b] != t) Capture(b, t);
            var bone = (PoseBone)b;
            SetIfChanged(t,
                restPosition[b] + pose.OffsetOf(bone),
                Quaternion.Normalize(restRotation[b] * MathEx.FromEulerDegrees(pose.RotationOf(bone))),
                restScale[b] * (Vector3.One + pose.ScaleOf(bone)));
        }
    }

    private void Capture(int b, Transform? t)
    {
        restOwner[b] = t;
        if (t == null) return;
        restPosition[b] = t.LocalPosition;
        restRotation[b] = t.LocalRotation;
        restScale[b] = t.LocalScale;
    }

    // Untouched bones keep their transform version, so cached world matrices stay valid.
    private static void SetIfChanged(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalRotation != rotation) t.LocalRotation = rotation;
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (string.Equals(child.SceneObject.Name, name, StringComparison.OrdinalIgnoreCase)) return child;
            var deeper = FindDescendant(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
