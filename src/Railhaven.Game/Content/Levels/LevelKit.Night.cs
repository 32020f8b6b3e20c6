using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

public sealed partial class LevelKit
{
    /// <summary>
    /// The stock's zone beside the train at <paramref name="trainDistance"/>, on the open side of the track (the
    /// station platform is on the other): the backpack goes into the stock here, and thieves come here for it.
    /// </summary>
    public SceneObject StockDeposit(float trainDistance)
    {
        var at = TrackPoint(trainDistance - 3f, 3.4f);
        var zone = PropKit.Zone(Props, "Stock Zone", new Vector3(at.X, 0f, at.Z) - Props.Transform.Position, new Vector2(2.6f, 2.6f), Palette.ZoneUpgrade);
        zone.AddComponent<StockDepositZoneController>();
        Controller.stockPoint = PropKit.EmptyAt(Points, "Stock Point", new Vector3(at.X, 0f, at.Z)).Transform;
        KeepClear(new Vector2(at.X, at.Z), 2.5f);
        return zone;
    }
}
