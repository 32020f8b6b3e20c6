namespace Railhaven.Game;

/// <summary>The smith wagon: the same trade as the saw wagon, without a saw.</summary>
public sealed class SmithWagonController : TradingWagonController
{
    protected override SpinObj? Saw => null;
}
