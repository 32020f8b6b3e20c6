using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Railhaven.Engine;

/// <summary>
/// Splits a rich text into styled runs. Tags: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA and a few
/// names) … <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>, <c>&lt;size=N&gt;</c> (canvas units,
/// or N% of the base size) … <c>&lt;/size&gt;</c>, <c>&lt;br&gt;</c>, and inline icons
/// <c>&lt;sprite=N&gt;</c>, <c>&lt;sprite index=N&gt;</c>, <c>&lt;sprite name="coin"&gt;</c>. A malformed or
/// unknown tag is logged and kept as plain text; a '&lt;' that does not start a word ("3 &lt; 5") is plain text.
/// </summary>
public sealed class RichTextParser
{
    private string source = "";
    private readonly StringBuilder plain = new();
    private readonly List<TextRun> runs = new();
    private readonly List<Color> colors = new();
    private readonly List<(float Absolute, float Factor)> sizes = new();
    private int boldDepth;
    private int runStart;
    private int warnings;

    /// <summary>One parser per thread, its lists reused by every parse.</summary>
    [ThreadStatic] private static RichTextParser? shared;

    private RichTextParser() { }

    private void Start(string text)
    {
        source = text;
        plain.Clear();
        runs.Clear();
        colors.Clear();
        sizes.Clear();
        boldDepth = runStart = warnings = 0;
    }

    /// <summary>
    /// Texts without tags, by the string itself: a counter cycling through the same number texts parses each once.
    /// An entry lives as long as its string does.
    /// </summary>
    private static readonly ConditionalWeakTable<string, RichText> PlainTexts = new();

    public static RichText Parse(string? source, bool richText = true)
    {
        source ??= "";
        return IsPlain(source, richText) ? PlainTexts.GetValue(source, PlainText) : ParseTags(source);
    }

    /// <summary>
    /// Like <see cref="Parse"/>, but a text without tags is written into <paramref name="plainStore"/> (its owner's, refilled on
    /// every change), so a counter that shows a new number costs no memory.
    /// </summary>
    internal static RichText Parse(string? source, bool richText, RichText plainStore)
    {
        source ??= "";
        if (!IsPlain(source, richText)) return ParseTags(source);
        plainStore.SetPlain(source);
        return plainStore;
    }

    private static bool IsPlain(string source, bool richText) => !richText || source.IndexOf('<') < 0;

    private static RichText ParseTags(string source)
    {
        var parser = shared ??= new RichTextParser();
        parser.Start(source);
        parser.Run();
        var result = new RichText(source, parser.plain.ToString(), parser.runs.ToArray(), parser.warnings);
        parser.Start("");
        return result;
    }

    private static RichText PlainText(string source)
    {
        var result = new RichText();
        result.SetPlain(source);
        return result;
    }

    private void Run()
    {
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<' && TryTag(i, out int next))
            {
                i = next;
                continue;
            }
            if (c != '\r') plain.Append(c);
            i++;
        }
        FlushText();
    }

    /// <summary>Applies the tag at <paramref name="at"/>; false keeps its '&lt;' as text.</summary>
    private bool TryTag(int at, out int next)
    {
        next = at + 1;
        if (at + 1 >= source.Length || !(char.IsLetter(source[at + 1]) || source[at + 1] == '/')) return false;
        int close = source.IndexOf('>', at + 1);
        int open = source.IndexOf('<', at + 1);
        if (close < 0 || (open >= 0 && open < close)) return Warn("a tag is not closed with '>'");
        var tag = source.AsSpan(at + 1, close - at - 1).Trim();
        next = close + 1;
        string? problem = Apply(tag, at, close + 1 - at);
        return problem == null || Warn(problem);
    }

    private bool Warn(string problem)
    {
        warnings++;
        GameLog.Warning($"Rich text \"{Shorten(source)}\": {problem}; the tag is shown as text.");
        return false;
    }

    /// <summary>Applies one tag; returns what is wrong with it, or null. Read in place: only a bad tag makes a string (its warning).</summary>
    private string? Apply(ReadOnlySpan<char> tag, int at, int length)
    {
        int eq = tag.IndexOf('=');
        var name = (eq < 0 ? tag : tag[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
        if (Is(name, "b")) { FlushText(); boldDepth++; }
        else if (Is(name, "/b"))
        {
            if (boldDepth == 0) return "</b> without <b>";
            FlushText();
            boldDepth--;
        }
        else if (Is(name, "br"))
        {
            // A line break inside the run, as a typed one is: the layout breaks lines at the runs' own characters.
            plain.Append('\n');
            return null;
        }
        else if (Is(name, "color"))
        {
            if (!TryParseColor(value, out var color)) return $"\"{value}\" is not a colour";
            FlushText();
            colors.Add(color);
        }
        else if (Is(name, "/color"))
        {
            if (colors.Count == 0) return "</color> without <color>";
            FlushText();
            colors.RemoveAt(colors.Count - 1);
        }
        else if (Is(name, "size"))
        {
            if (!TryParseSize(value, out var size)) return $"\"{value}\" is not a size";
            FlushText();
            sizes.Add(size);
        }
        else if (Is(name, "/size"))
        {
            if (sizes.Count == 0) return "</size> without <size>";
            FlushText();
            sizes.RemoveAt(sizes.Count - 1);
        }
        else if (Is(name, "sprite") || Is(name, "sprite index")) return AddSprite(value, null, at, length);
        else if (Is(name, "sprite name")) return value.Length > 0 ? AddSprite(value, value.ToString(), at, length) : "a sprite tag names no sprite";
        else return $"<{tag}> is not a known tag";
        runStart = plain.Length;
        return null;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private string? AddSprite(ReadOnlySpan<char> index, string? spriteName, int at, int length)
    {
        int number = -1;
        if (spriteName == null && (!int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out number) || number < 0))
            return $"\"{index}\" is not a sprite number";
        FlushText();
        var (abs, factor) = CurrentSize;
        runs.Add(new TextRun(TextRunKind.Sprite, at, length, false, Color.White, abs, factor, boldDepth > 0, number, spriteName));
        runStart = plain.Length;
        return null;
    }

    private void FlushText()
    {
        int length = plain.Length - runStart;
        if (length <= 0) return;
        var (abs, factor) = CurrentSize;
        bool hasColor = colors.Count > 0;
        runs.Add(new TextRun(TextRunKind.Text, runStart, length, hasColor, hasColor ? colors[^1] : Color.White, abs, factor, boldDepth > 0));
        runStart = plain.Length;
    }

    private (float, float) CurrentSize => sizes.Count > 0 ? sizes[^1] : (0f, 1f);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        return v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
    }

    private static bool TryParseSize(ReadOnlySpan<char> v, out (float Absolute, float Factor) size)
    {
        size = default;
        bool percent = v.EndsWith('%');
        if (!float.TryParse(percent ? v[..^1] : v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0) || float.IsInfinity(n)) return false;
        size = percent ? (0f, n / 100f) : (n, 1f);
        return true;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or one of a few colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (Is(v, "white")) return true;
        if (Is(v, "black")) { color = Color.Black; return true; }
        if (Is(v, "red")) { color = Color.Red; return true; }
        if (Is(v, "green")) { color = Color.Green; return true; }
        if (Is(v, "blue")) { color = new Color(0, 0, 1); return true; }
        if (Is(v, "yellow")) { color = Color.Yellow; return true; }
        if (Is(v, "orange")) { color = new Color(1, 0.5f, 0); return true; }
        if (Is(v, "grey") || Is(v, "gray")) { color = Color.Gray; return true; }
        if (v.Length is not (7 or 9) || v[0] != '#') return false;
        if (!uint.TryParse(v[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint x)) return false;
        if (v.Length == 7) x = (x << 8) | 0xFF;
        color = new Color(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
        return true;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
