namespace Railhaven.Game;

/// <summary>
/// The bounds a save must keep, shared by the writer and the reader: what the writer writes, the reader
/// reads, and a file that breaks them was not written by the game. The reader's total work and memory grow
/// with the file's length, so a small damaged or crafted file can never cost seconds or gigabytes.
/// </summary>
public static class SaveFileLimits
{
    /// <summary>The longest save file. A save of a long game is a few hundred kilobytes.</summary>
    public const int MaxFileLength = 64 * 1024 * 1024;

    /// <summary>
    /// The most entries one list or array may have. A power of two, so a list of this many entries still
    /// fits its grown backing array.
    /// </summary>
    public const int MaxEntries = 1 << 20;

    /// <summary>Slots every file may announce, whatever its length (one full-sized list's backing array).</summary>
    public const long WorkAllowance = MaxEntries;

    /// <summary>Slots each byte of the file may announce on top of the allowance.</summary>
    public const long WorkPerByte = 16;

    /// <summary>
    /// The most array slots (records, enumeration values and empty slots, a run of empty slots counted at
    /// its length) a file of <paramref name="fileLength"/> bytes may announce in all.
    /// </summary>
    public static long MaxWork(long fileLength) => WorkAllowance + WorkPerByte * Math.Max(0, fileLength);
}
