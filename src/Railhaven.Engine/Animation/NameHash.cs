using System.Collections.Concurrent;
using System.Text;

namespace Railhaven.Engine;

/// <summary>
/// 32-bit FNV-1a of a name's UTF-8 bytes: the same number on every run and every machine, so hashes
/// can be cached in designer records. Remembers the names it has seen so warnings can print them.
/// </summary>
internal static class NameHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;
    private static readonly ConcurrentDictionary<int, string> Names = new();

    public static int Of(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int byteCount = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = byteCount <= 256 ? stackalloc byte[byteCount] : new byte[byteCount];
        int n = Encoding.UTF8.GetBytes(name, bytes);
        uint hash = OffsetBasis;
        for (int i = 0; i < n; i++)
        {
            hash ^= bytes[i];
            hash *= Prime;
        }
        int result = unchecked((int)hash);
        Names.TryAdd(result, name);
        return result;
    }

    /// <summary>The name behind a hash when it was ever hashed here, else the number.</summary>
    public static string Describe(int hash) => Names.TryGetValue(hash, out var name) ? name : $"#{hash}";
}
