namespace Railhaven.Engine;

/// <summary>
/// Which layers may touch which: solid contacts and trigger contacts are only formed between layers
/// the matrix allows. Every pair is allowed until the level says otherwise.
/// </summary>
public sealed class LayerMatrix
{
    private readonly int[] masks = new int[32];

    public LayerMatrix() => Reset();

    /// <summary>Every layer touches every layer again.</summary>
    public void Reset()
    {
        Array.Fill(masks, Layers.All);
        Changed?.Invoke();
    }

    /// <summary>Raised on every change, so the physics tests every trigger pair again at its next step.</summary>
    internal Action? Changed;

    public bool CanTouch(int a, int b) => (masks[a] & (1 << b)) != 0;

    public void Set(int a, int b, bool touch)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31)
        {
            GameLog.Warning($"Layer pair ({a}, {b}) is outside 0 to 31; the collision matrix is unchanged.");
            return;
        }
        if (touch)
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        else
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        Changed?.Invoke();
    }
}
