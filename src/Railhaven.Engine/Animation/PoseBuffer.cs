using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Offsets from the rest pose, per bone: rotation (Euler degrees, in the bone's own frame), position
/// (in the parent's frame) and scale (0 = unchanged, 0.2 = 20 % larger). Motions add into it with
/// their blend weight; each bone also sums the weight of the motions that moved it, so a layer only
/// overrides what it actually animates.
/// </summary>
public sealed class PoseBuffer
{
    public const int BoneCount = 8;

    private readonly Vector3[] rotations = new Vector3[BoneCount];
    private readonly Vector3[] offsets = new Vector3[BoneCount];
    private readonly Vector3[] scales = new Vector3[BoneCount];
    private readonly float[] weights = new float[BoneCount];
    private readonly int[] touchedBy = new int[BoneCount];
    private int motionStamp = 1;
    private float motionWeight = 1f;

    public Vector3 RotationOf(PoseBone bone) => rotations[(int)bone];
    public Vector3 OffsetOf(PoseBone bone) => offsets[(int)bone];
    public Vector3 ScaleOf(PoseBone bone) => scales[(int)bone];

    /// <summary>Summed weight of the motions that moved the bone (0 = the bone was left alone).</summary>
    public float WeightOf(PoseBone bone) => weights[(int)bone];

    public void Clear()
    {
        Array.Clear(rotations);
        Array.Clear(offsets);
        Array.Clear(scales);
        Array.Clear(weights);
        Array.Clear(touchedBy);
        motionStamp = 1; // writes without BeginMotion count at full weight
        motionWeight = 1f;
    }

    /// <summary>Starts the writes of one motion sampled at <paramref name="weight"/>.</summary>
    public void BeginMotion(float weight)
    {
        motionStamp++;
        motionWeight = weight;
    }

    public void Rotate(PoseBone bone, Vector3 eulerDegrees) => rotations[Touch(bone)] += eulerDegrees * motionWeight;
    public void Rotate(PoseBone bone, float x, float y = 0f, float z = 0f) => Rotate(bone, new Vector3(x, y, z));
    public void Move(PoseBone bone, Vector3 offset) => offsets[Touch(bone)] += offset * motionWeight;
    public void Scale(PoseBone bone, Vector3 delta) => scales[Touch(bone)] += delta * motionWeight;

    /// <summary>Lays this layer's pose over <paramref name="target"/>: bones it moved, within the mask, by the layer weight.</summary>
    internal void BlendOnto(PoseBuffer target, float layerWeight, PoseBoneMask mask)
    {
        if (layerWeight <= 0f) return;
        for (int b = 0; b < BoneCount; b++)
        {
            float w = weights[b];
            if (w <= 0f || ((int)mask & (1 << b)) == 0) continue;
            float k = layerWeight * MathF.Min(1f, w);
            target.rotations[b] = Vector3.Lerp(target.rotations[b], rotations[b] / w, k);
            target.offsets[b] = Vector3.Lerp(target.offsets[b], offsets[b] / w, k);
            target.scales[b] = Vector3.Lerp(target.scales[b], scales[b] / w, k);
            target.weights[b] = MathF.Max(target.weights[b], k);
        }
    }

    private int Touch(PoseBone bone)
    {
        int b = (int)bone;
        if (touchedBy[b] != motionStamp)
        {
            touchedBy[b] = motionStamp;
            weights[b] += motionWeight;
        }
        return b;
    }
}
