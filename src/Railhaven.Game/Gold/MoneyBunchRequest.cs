using System.Numerics;

namespace Railhaven.Game;

/// <summary>One payout asked of the bunch manager: <see cref="Amount"/> decks of <see cref="MoneyValue"/> each, at <see cref="Position"/>.</summary>
public readonly record struct MoneyBunchRequest(Vector3 Position, int Amount, float MoneyValue)
{
    public float Total => Amount * MoneyValue;
}
