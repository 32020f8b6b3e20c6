namespace Railhaven.Game;

/// <summary>
/// The range a designer value must lie in, declared on the field it belongs to, with an optional one-line
/// meaning. The content check reads these once when content loads, logs a value outside its range and
/// clamps it, so an odd designer value never reaches the game's rules.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class DesignerRangeAttribute : Attribute
{
    public DesignerRangeAttribute(double min, double max, string description = "")
    {
        Min = min;
        Max = max;
        Description = description;
    }

    public double Min { get; }
    public double Max { get; }
    public string Description { get; }
}
