using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>The burst of coins when money is earned.</summary>
public sealed class FXCoinController : Component
{
    public bool useCollisions = true;

    /// <summary>Accepted for the coin effects; the burst looks the same whatever the amount.</summary>
    public void SetEarnings(float total) { }
}
