/*
 * Stores a mesh's named shapes and their weights in two parallel lists, where an index means the
 * same shape in both. Define appends to both, SetWeight changes a weight and Deform sums the
 * weighted offsets. Version rises only on a real change, so a reader can compare it with the last
 * value it saw.
 */
using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Blend-shape weights (0–100) of the mesh on this object. The window reads <see cref="Version"/>
/// to know when to rebuild the deformed mesh with <see cref="Deform"/>.
/// </summary>
public sealed class BlendShapes : Component
{
    public List<BlendShape> Shapes = new();
    /// <summary>
    /// Must stay as long as Shapes, since Deform and SetWeight index it by a shape's position.
    /// </summary>
    public List<float> Weights = new();

    /// <summary>
    /// Keys already reported, so a repeated bad call logs once per component.
    /// </summary>
    [NotCloned] private HashSet<string>? warned;

    /// <summary>Rises whenever a weight changes.</summary>
    public int Version { get; private set; }

    public int Count => Shapes.Count;

    public int Define(string name, Vector3[]? vertexOffsets = null)
    {
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            GameLog.Warning($"Blend shape \"{name}\" is defined twice on {Name}; the first one stays.");
            return existing;
        }
        Shapes.Add(new BlendShape(name, vertexOffsets));
        Weights.Add(0f);
        Version++;
        return Shapes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < Shapes.Count; i++) if (Shapes[i].Name == name) return i;
        return -1;
    }

    public void SetWeight(int index, float weight)
    {
        // The cast turns -1 into 4294967295, so one comparison rejects both ends.
        if ((uint)index >= (uint)Shapes.Count)
        {
            Warn($"#{index}", $"{Name} has no blend shape {index}.");
            return;
        }
        // NaN is replaced first because Clamp lets it through, and as NaN never equals itself each
        // call would raise Version.
        float clamped = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 100f);
        if (Weights[index] == clamped) return;
        Weights[index] = clamped;
        Version++;
    }

    public float GetWeight(int index) => (uint)index < (uint)Weights.Count ? Weights[index] : 0f;

    public void SetWeight(string name, float weight)
    {
        int i = IndexOf(name);
        if (i < 0) Warn(name, $"{Name} has no blend shape \"{name}\".");
        else SetWeight(i, weight);
    }

    /// <summary>
    /// An unknown name gives index -1 and so reads as 0, without a warning.
    /// </summary>
    public float GetWeight(string name) => GetWeight(IndexOf(name));

    /// <summary>Writes the base positions moved by every weighted shape into <paramref name="output"/> (same length as the mesh).</summary>
    public void Deform(ReadOnlySpan<Vector3> basePositions, Span<Vector3> output)
    {
        // Starting from the base keeps earlier results from piling up; CopyTo throws if output is
        // shorter.
        basePositions.CopyTo(output);
        for (int s = 0; s < Shapes.Count; s++)
        {
            var offsets = Shapes[s].VertexOffsets;
            float k = Weights[s] / 100f;
            if (offsets == null || k == 0f) continue;
            int n = Math.Min(offsets.Length, output.Length);
            // At weight 50 an offset of 2 moves the vertex by 1.
            for (int v = 0; v < n; v++) output[v] += offsets[v] * k;
        }
    }

    private void Warn(string key, string message)
    {
        warned ??= new HashSet<string>();
        if (warned.Add(key)) GameLog.Warning(message);
    }
}
