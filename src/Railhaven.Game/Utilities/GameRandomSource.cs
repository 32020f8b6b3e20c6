using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The random source of the helpers: the running world's, so a run replays from its seed.
/// Outside a world (tools, static set-up) a private seeded source keeps results repeatable.
/// </summary>
internal static class GameRandomSource
{
    private static readonly GameRandom Fallback = new(0);

    public static GameRandom Current => World.Current?.Random ?? Fallback;
}
