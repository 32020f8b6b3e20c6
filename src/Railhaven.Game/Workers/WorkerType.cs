namespace Railhaven.Game;

/// <summary>The kinds of worker the shop hires.</summary>
public enum WorkerType
{
    Miner = 0,
}
