namespace Railhaven.Engine;

/// <summary>
/// Log lines that come back again and again (a zone entered once more by the same element), each made once: a
/// repeated line costs no new text. Past <see cref="Capacity"/> distinct lines, new ones are made each time
/// rather than kept, so an endless variety of values cannot grow the cache without bound.
/// </summary>
public sealed class CachedLogLines<TKey> where TKey : notnull
{
    public const int Capacity = 256;
    private readonly Dictionary<TKey, string> lines = new();
    private readonly Func<TKey, string> format;

    public CachedLogLines(Func<TKey, string> format) => this.format = format;

    /// <summary>The line for <paramref name="key"/>. Safe from any thread: worlds may run side by side.</summary>
    public string Of(TKey key)
    {
        lock (lines)
        {
            if (lines.TryGetValue(key, out var line)) return line;
            line = format(key);
            if (lines.Count < Capacity) lines.Add(key, line);
            return line;
        }
    }
}
