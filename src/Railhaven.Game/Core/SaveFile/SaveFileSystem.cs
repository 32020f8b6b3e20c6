namespace Railhaven.Game;

/// <summary>
/// The file operations a save is made of, one call each, so the order of the steps can be checked: a test
/// stands in for the disk and stops a save between any two steps, as a kill would.
/// </summary>
internal class SaveFileSystem
{
    public static readonly SaveFileSystem Disk = new();

    /// <summary>Creates (or truncates) <paramref name="path"/>, writes the save of <paramref name="data"/> and flushes it to the disk.</summary>
    /// <exception cref="SaveFileFormatException">The save breaks a bound; nothing was written into the file.</exception>
    public virtual void WriteAndFlush(string path, GameData data)
    {
        // A bare handle, not a stream: the file's one object per save is all an autosave allocates here.
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        SaveFileWriter.Serialize(data, file);
        RandomAccess.FlushToDisk(file);
    }

    /// <summary>
    /// <paramref name="source"/> takes <paramref name="destination"/>'s name in one rename, and the file that
    /// had that name stays as <paramref name="backup"/> (on Linux: <paramref name="backup"/> is removed, then
    /// made a hard link of <paramref name="destination"/>, then the rename; a copy where links are not supported).
    /// </summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it in one step.</summary>
    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Copies <paramref name="source"/> to <paramref name="destination"/> and flushes the copy to the disk.</summary>
    public virtual void Copy(string source, string destination)
    {
        File.Copy(source, destination, overwrite: true);
        using var stream = new FileStream(destination, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Delete(string path) => File.Delete(path);
}
