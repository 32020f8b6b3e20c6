namespace Railhaven.Game;

/// <summary>The saw wagon: turns wood into planks, its saw spinning while it works.</summary>
public sealed class SawWagonController : TradingWagonController
{
    public SpinObj? sawSpinController;

    protected override SpinObj? Saw => sawSpinController;
}
