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
    private readonly string source;
    private readonly StringBuilder plain = new();
    private readonly List<TextRun> runs = new();
    private readonly List<Color> colors = new();
    private readonly List<(float Absolute, float Factor)> sizes = new();
    private int boldDepth;
    private int runStart;
    private int warnings;

    private RichTextParser(string source) => this.source = source;

    /// <summary>
    /// Texts without tags, by the string itself: a counter cycling through the same number texts parses each once.
    /// An entry lives as long as its string does.
    /// </summary>
    private static readonly ConditionalWeakTable<string, RichText> PlainTexts = new();

    public static RichText Parse(string? source, bool richText = true)
    {
        source ??= "";
        if (!richText || source.IndexOf('<') < 0) return PlainTexts.GetValue(source, PlainText);
        var parser = new RichTextParser(source);
        parser.Run();
        return new RichText(source, parser.plain.ToString(), parser.runs, parser.warnings);
    }

    private static RichText PlainText(string source)
    {
        string plain = source.Replace("\r", "", StringComparison.Ordinal);
        var runs = plain.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(TextRunKind.Text, 0, plain.Length, false, Color.White, 0f, 1f, false) };
        return new RichText(source, plain, runs, 0);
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
        string tag = source.Substring(at + 1, close - at - 1).Trim();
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

    /// <summary>Applies one tag; returns what is wrong with it, or null.</summary>
    private string? Apply(string tag, int at, int length)
    {
        int eq = tag.IndexOf('=');
        string name = (eq < 0 ? tag : tag[..eq]).Trim().ToLowerInvariant();
        string value = eq < 0 ? "" : Unquote(tag[(eq + 1)..]);
        switch (name)
        {
            case "b": return Style(() => boldDepth++);
            case "/b": return boldDepth > 0 ? Style(() => boldDepth--) : "</b> without <b>";
            case "br": return Style(() => plain.Append('\n'));
            case "color": return TryParseColor(value, out var color) ? Style(() => colors.Add(color)) : $"\"{value}\" is not a colour";
            case "/color": return colors.Count > 0 ? Style(() => colors.RemoveAt(colors.Count - 1)) : "</color> without <color>";
            case "size": return TryParseSize(value, out var size) ? Style(() => sizes.Add(size)) : $"\"{value}\" is not a size";
            case "/size": return sizes.Count > 0 ? Style(() => sizes.RemoveAt(sizes.Count - 1)) : "</size> without <size>";
            case "sprite" or "sprite index": return AddSprite(value, null, at, length);
            case "sprite name": return value.Length > 0 ? AddSprite(null, value, at, length) : "a sprite tag names no sprite";
            default: return $"<{tag}> is not a known tag";
        }
    }

    private string? Style(Action change)
    {
        FlushText();
        change();
        runStart = plain.Length;
        return null;
    }

    private string? AddSprite(string? index, string? spriteName, int at, int length)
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

    private static string Unquote(string v)
    {
        v = v.Trim();
        return v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
    }

    private static bool TryParseSize(string v, out (float Absolute, float Factor) size)
    {
        size = default;
        bool percent = v.EndsWith('%');
        if (!float.TryParse(percent ? v[..^1] : v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0) || float.IsInfinity(n)) return false;
        size = percent ? (0f, n / 100f) : (n, 1f);
        return true;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or one of a few colour names.</summary>
    public static bool TryParseColor(string v, out Color color)
    {
        color = Color.White;
        switch (v.ToLowerInvariant())
        {
            case "white": return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = new Color(0, 0, 1); return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1, 0.5f, 0); return true;
            case "grey" or "gray": color = Color.Gray; return true;
        }
        if (v.Length is not (7 or 9) || v[0] != '#') return false;
        if (!uint.TryParse(v.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint x)) return false;
        if (v.Length == 7) x = (x << 8) | 0xFF;
        color = new Color(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
        return true;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
