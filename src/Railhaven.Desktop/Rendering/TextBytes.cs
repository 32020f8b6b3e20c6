using System.Text;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// The zero-terminated UTF-8 bytes Raylib draws a text from, written into one buffer that every text
/// reuses (Raylib's string overload makes new bytes on every call). Texts that change every frame — a
/// counter, a new damage number — then cost no memory; converting a short text is cheaper than looking it up.
/// </summary>
public sealed class TextBytes
{
    private byte[] buffer = new byte[256];

    /// <summary>The bytes of <paramref name="text"/> and its terminating zero; valid until the next call.</summary>
    public ReadOnlySpan<byte> For(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, buffer);
        buffer[length] = 0;
        return buffer.AsSpan(0, length + 1);
    }
}
