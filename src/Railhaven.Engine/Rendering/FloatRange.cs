namespace Railhaven.Engine;

/// <summary>A designer value picked anew between two bounds each time (a particle's speed, its lifetime). A plain float converts to a constant range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public float Average => (Min + Max) * 0.5f;
}
