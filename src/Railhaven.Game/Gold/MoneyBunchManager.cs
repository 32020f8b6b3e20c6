using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Money payouts as decks of notes. Until the flying decks exist, each payout is recorded and logged
/// (nothing is added to the balance yet).
/// </summary>
public sealed class MoneyBunchManager : MonoSingleton<MoneyBunchManager>
{
    [NotCloned] public readonly List<MoneyBunchRequest> requests = new();

    public override void Init()
    {
        persistOnSceneLoad = false;
        base.Init();
    }

    /// <summary>Own creation step (the deck pool); registration waits for the first look-up.</summary>
    protected override void Awake() { }

    public void InitMoneyBunch(Vector3 pos, int amount, float moneyValue)
    {
        requests.Add(new MoneyBunchRequest(pos, amount, moneyValue));
        GameLog.Info($"Money bunch: {amount} notes of {moneyValue} at {pos}");
    }
}

public readonly record struct MoneyBunchRequest(Vector3 Position, int Amount, float MoneyValue);
