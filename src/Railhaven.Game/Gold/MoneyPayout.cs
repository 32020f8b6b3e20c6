using System.Numerics;

namespace Railhaven.Game;

/// <summary>
/// Where flying money goes: into the running level's balance, and the point on screen it flies to.
/// Decks and gold pieces hold their value until it is added here, so a payout that is cut short (its object
/// reused, or the level torn down) still reaches the balance.
/// </summary>
public static class MoneyPayout
{
    /// <summary>The running level's money manager, without creating a stand-in during a scene change.</summary>
    public static MoneyManager? Live => MoneyManager.HasInstance ? MoneyManager.instance : null;

    /// <summary>
    /// Adds <paramref name="value"/> to the balance. When the level's manager (<paramref name="payer"/>, the one
    /// live when the payout began) is already gone, the value joins the balance it handed to the data manager,
    /// which the next level starts from.
    /// </summary>
    public static void Add(float value, MoneyManager? payer)
    {
        var live = Live;
        if (live != null)
        {
            live.AddMoney(value);
            return;
        }
        if (payer == null)
        {
            MoneyManager.instance?.AddMoney(value);
            return;
        }
        CarryOver(value, payer);
    }

    private static void CarryOver(float value, MoneyManager payer)
    {
        float delta = payer.incomeMultiplier * value;
        // Both copies of the balance move together: the data manager's and the one its live read still points at.
        payer.currentMoney += delta;
        if (DataManager.HasInstance) DataManager.instance.savedMoney += delta;
    }

    /// <summary>
    /// The world point under the money counter, or none without a manager or point. It is placed again first,
    /// because the camera follows the character and the point must stay under the counter while money flies.
    /// </summary>
    public static Vector3? CollectPoint()
    {
        var money = Live;
        if (money?.coinCollectTr == null) return null;
        money.PlaceCoinTarget();
        return money.coinCollectTr.Position;
    }
}
