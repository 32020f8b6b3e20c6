using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// Breaks parsed rich text into lines that fit a width (at spaces; a word longer than the line overflows it),
/// aligns the lines, and, with auto-size, finds the largest font size between the minimum and the asked size
/// at which the text fits its box.
/// </summary>
public sealed class TextLayoutBuilder
{
    private const float Epsilon = 0.01f;

    /// <summary>A measured stretch of one style: a word part, a space, or an icon.</summary>
    private readonly record struct Fragment(TextRunKind Kind, string Str, int Start, int Length, float Width, float Size, Color Color, bool Bold, Sprite? Sprite)
    {
        public bool IsSpace => Kind == TextRunKind.Text && Length == 1 && Str[Start] == ' ';
    }

    private sealed class Line
    {
        public readonly List<Fragment> Fragments = new();
        public float Width;
        public bool HasContent;
    }

    /// <summary>One builder per thread, reused by every layout so a text change does not rebuild its working lists.</summary>
    [ThreadStatic] private static TextLayoutBuilder? shared;

    private RichText text = null!;
    private TextLayoutSettings settings;
    private ITextMeasurer measurer = null!;
    private SpriteAtlas? atlas;
    private readonly List<Line> lines = new();
    private readonly Stack<Line> spareLines = new();
    private readonly List<Fragment> word = new();
    private float wordWidth;
    private bool missingSprites;

    private TextLayoutBuilder() { }

    public static TextLayout Build(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, SpriteAtlas? atlas) =>
        Build(text, settings, measurer, atlas, new TextLayout());

    /// <summary>Lays the text out again into <paramref name="into"/>, reusing its lists; returns it.</summary>
    public static TextLayout Build(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, SpriteAtlas? atlas, TextLayout into)
    {
        var builder = shared ??= new TextLayoutBuilder();
        builder.Place(builder.BreakAtFittingSize(text, settings, measurer, atlas), into);
        return into;
    }

    /// <summary>
    /// The size <see cref="Build"/> would give, without placing the pieces: a counter that widens with its text
    /// measures it on every change, and nothing is made for that.
    /// </summary>
    public static Vector2 MeasureSize(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, SpriteAtlas? atlas)
    {
        var builder = shared ??= new TextLayoutBuilder();
        return builder.Extent(builder.BreakAtFittingSize(text, settings, measurer, atlas));
    }

    /// <summary>Breaks the text into lines at its font size (with auto-size, the largest that fits); returns that size.</summary>
    private float BreakAtFittingSize(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, SpriteAtlas? atlas)
    {
        float size = settings.AutoSize ? FitSize(text, settings, measurer, atlas) : settings.FontSize;
        Start(text, settings, measurer, atlas);
        BreakLines(size);
        return size;
    }

    /// <summary>Width of the longest line and height of all lines.</summary>
    private Vector2 Extent(float baseSize)
    {
        float total = 0f, widest = 0f;
        foreach (var line in lines)
        {
            total += LineHeight(line, baseSize);
            widest = MathF.Max(widest, line.Width);
        }
        return new Vector2(widest, total);
    }

    /// <summary>Takes up a new text, handing the previous one's lines back to the spares.</summary>
    private void Start(RichText text, TextLayoutSettings settings, ITextMeasurer measurer, SpriteAtlas? atlas)
    {
        this.text = text;
        this.settings = settings;
        this.measurer = measurer;
        this.atlas = atlas;
        foreach (var line in lines)
        {
            line.Fragments.Clear();
            line.Width = 0f;
            line.HasContent = false;
            spareLines.Push(line);
        }
        lines.Clear();
        word.Clear();
        wordWidth = 0f;
        missingSprites = false;
    }

    private void NewLine() => lines.Add(spareLines.TryPop(out var line) ? line : new Line());

    private float FitSize(RichText text, TextLayoutSettings s, ITextMeasurer measurer, SpriteAtlas? atlas)
    {
        float lo = MathF.Max(1f, MathF.Min(s.MinFontSize, s.FontSize)), hi = s.FontSize;
        if (Fits(text, s, measurer, atlas, hi)) return hi;
        for (int i = 0; i < 10 && hi - lo > 0.5f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(text, s, measurer, atlas, mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(RichText text, TextLayoutSettings s, ITextMeasurer measurer, SpriteAtlas? atlas, float size)
    {
        Start(text, s, measurer, atlas);
        BreakLines(size);
        float height = 0f;
        foreach (var line in lines)
        {
            if (line.Width > s.Box.X + Epsilon) return false;
            height += LineHeight(line, size);
        }
        return height <= s.Box.Y + Epsilon;
    }

    // ---- line breaking ----

    private void BreakLines(float baseSize)
    {
        NewLine();
        // By index: the runs are an interface, whose enumerator would be a new object on every layout.
        var runs = text.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float size = run.SizeFor(baseSize);
            bool bold = settings.Bold || run.Bold;
            var color = run.HasColor ? run.Color : settings.Color;
            if (run.Kind == TextRunKind.Sprite) AddSprite(run, size, bold, color);
            else AddText(run, size, bold, color);
        }
        FlushWord();
        foreach (var line in lines) TrimTrailingSpaces(line);
    }

    private void AddSprite(in TextRun run, float size, bool bold, Color color)
    {
        var sprite = run.SpriteName != null ? atlas?.Find(run.SpriteName) : atlas?.Get(run.SpriteIndex);
        if (sprite != null)
        {
            AddToWord(new Fragment(TextRunKind.Sprite, "", 0, 0, size, size, Color.White, bold, sprite));
            return;
        }
        missingSprites = true;
        AddToWord(Measure(text.Source, run.Start, run.Length, size, bold, color));
    }

    private void AddText(in TextRun run, float size, bool bold, Color color)
    {
        string s = text.Plain;
        int end = run.Start + run.Length;
        int i = run.Start;
        while (i < end)
        {
            char c = s[i];
            if (c == '\n') { FlushWord(); NewLine(); i++; continue; }
            if (c == ' ') { FlushWord(); Append(CurrentLine, Measure(s, i, 1, size, bold, color)); i++; continue; }
            int j = i;
            while (j < end && s[j] != ' ' && s[j] != '\n') j++;
            AddToWord(Measure(s, i, j - i, size, bold, color));
            i = j;
        }
    }

    private Fragment Measure(string s, int start, int length, float size, bool bold, Color color) =>
        new(TextRunKind.Text, s, start, length, measurer.MeasureWidth(s.AsSpan(start, length), size, bold), size, color, bold, null);

    private void AddToWord(Fragment f)
    {
        word.Add(f);
        wordWidth += f.Width;
    }

    private void FlushWord()
    {
        if (word.Count == 0) return;
        var line = CurrentLine;
        if (settings.Wrap && line.HasContent && line.Width + wordWidth > settings.Box.X + Epsilon)
        {
            NewLine();
            line = CurrentLine;
        }
        foreach (var f in word) Append(line, f);
        line.HasContent = true;
        word.Clear();
        wordWidth = 0f;
    }

    private Line CurrentLine => lines[^1];

    private static void Append(Line line, Fragment f)
    {
        line.Fragments.Add(f);
        line.Width += f.Width;
    }

    private static void TrimTrailingSpaces(Line line)
    {
        while (line.Fragments.Count > 0 && line.Fragments[^1].IsSpace)
        {
            line.Width -= line.Fragments[^1].Width;
            line.Fragments.RemoveAt(line.Fragments.Count - 1);
        }
    }

    // ---- placing ----

    private float MaxSize(Line line, float baseSize)
    {
        float max = 0f;
        foreach (var f in line.Fragments) max = MathF.Max(max, f.Size);
        return max > 0 ? max : baseSize;
    }

    private float LineHeight(Line line, float baseSize) => MaxSize(line, baseSize) * MathF.Max(0.1f, settings.LineSpacing);

    private void Place(float baseSize, TextLayout into)
    {
        into.Clear();
        var extent = Extent(baseSize);
        float total = extent.Y;
        float y = (settings.Box.Y - total) * Fraction(settings.VerticalAlignment);
        foreach (var line in lines)
        {
            float height = LineHeight(line, baseSize), max = MaxSize(line, baseSize);
            float x = (settings.Box.X - line.Width) * Fraction(settings.Alignment);
            float baseline = y + (height - max) * 0.5f + max;
            foreach (var f in line.Fragments)
            {
                AddPiece(into, f, new Vector2(x, baseline - f.Size));
                x += f.Width;
            }
            y += height;
        }
        into.Size = extent;
        into.FontSize = baseSize;
        into.LineCount = lines.Count;
        into.MissingSprites = missingSprites;
    }

    /// <summary>Adds a piece, or lengthens the previous one when the fragment continues it in the same style.</summary>
    private static void AddPiece(TextLayout into, in Fragment f, Vector2 position)
    {
        if (f.Kind == TextRunKind.Sprite)
        {
            into.AddIcon(f.Sprite, position, f.Size, f.Color, f.Bold);
            return;
        }
        var chars = f.Str.AsSpan(f.Start, f.Length);
        if (into.PieceCount > 0)
        {
            var last = into.LastPiece;
            bool continues = last.Kind == TextRunKind.Text && last.FontSize == f.Size && last.Bold == f.Bold && last.Color == f.Color
                && MathF.Abs(last.Position.Y - position.Y) < Epsilon && MathF.Abs(last.Position.X + last.Size.X - position.X) < Epsilon;
            if (continues)
            {
                into.ExtendLast(chars, f.Width);
                return;
            }
        }
        into.AddText(chars, position, new Vector2(f.Width, f.Size), f.Size, f.Color, f.Bold);
    }

    private static float Fraction(TextAlignment a) => a switch { TextAlignment.Center => 0.5f, TextAlignment.Right => 1f, _ => 0f };
    private static float Fraction(VerticalTextAlignment a) => a switch { VerticalTextAlignment.Middle => 0.5f, VerticalTextAlignment.Bottom => 1f, _ => 0f };
}
