namespace Railhaven.Engine;

/// <summary>
/// Process-wide state (singleton registrations and the like) that belongs to one run of the game.
/// Every new <see cref="World"/> is a new run, so it resets what was registered here.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void RegisterReset(Action reset) { lock (Resets) Resets.Add(reset); }

    internal static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
