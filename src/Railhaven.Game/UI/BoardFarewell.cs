using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Lets a finished site's board linger for a moment with its bar full after the site's zone has gone, so
/// the last payment is seen to fill it; then the board hides.
/// </summary>
public sealed class BoardFarewell : Component
{
    public const float ShowSeconds = 0.6f;

    [NotCloned] private float left = ShowSeconds;

    protected override void Update()
    {
        left -= World.Time.DeltaTime;
        if (left <= 0f) SceneObject.SetActive(false);
    }

    /// <summary>Takes the board holding <paramref name="bar"/> out of its zone (keeping where it is on the screen) and starts the farewell.</summary>
    public static void Start(Transform? bar)
    {
        var board = bar;
        while (board != null && board.SceneObject.GetComponent<Canvas>() == null) board = board.Parent;
        var zone = board?.Parent;
        if (board == null || zone == null) return;
        board.SetParent(zone.Parent, worldPositionStays: true);
        board.SceneObject.AddComponent<BoardFarewell>();
    }
}
