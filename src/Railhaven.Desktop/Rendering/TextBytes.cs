using System.Text;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The zero-terminated UTF-8 bytes Raylib draws a text from, converted once per string and kept, so
/// drawing the same texts frame after frame allocates nothing. Texts are looked up by the string object
/// (laid-out texts keep theirs until they change); when more than <see cref="Capacity"/> distinct strings
/// have been seen the store starts afresh, so texts that change every frame cannot grow it without end.
/// </summary>
public sealed class TextBytes
{
    public const int Capacity = 2048;
    private readonly Dictionary<string, byte[]> converted = new(ReferenceEqualityComparer.Instance);

    public int Count => converted.Count;

    public byte[] For(string text)
    {
        if (converted.TryGetValue(text, out var bytes)) return bytes;
        if (converted.Count >= Capacity) converted.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, bytes, 0);
        converted[text] = bytes;
        return bytes;
    }
}
