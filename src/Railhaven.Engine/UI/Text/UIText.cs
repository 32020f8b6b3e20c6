using System.Numerics;

namespace Railhaven.Engine;

/// <summary>
/// A text inside its rectangle: size in canvas units, colour, alignment, wrapping, rich-text tags and inline
/// icons. The parse is kept until <see cref="Text"/> changes and the layout until the text, its box or a
/// setting changes, so an unchanged text costs nothing per frame; a changed one is laid out again into the
/// same <see cref="TextLayout"/>, whose lists are kept, so once they have grown it costs no memory either. Both stores are
/// made with the text, with room for a line of a few words, so a pooled popup first shown in play costs none.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string text = "";
    public float FontSize = 48f;
    public TextAlignment Alignment = TextAlignment.Center;
    public VerticalTextAlignment VerticalAlignment = VerticalTextAlignment.Middle;
    public bool Wrap = true;
    public bool Bold;
    /// <summary>Tags are read (off: the text shows as written).</summary>
    public bool RichText = true;
    /// <summary>Line height as a multiple of the largest font size on the line.</summary>
    public float LineSpacing = 1.2f;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits its box.</summary>
    public bool AutoSize;
    public float MinFontSize = 12f;
    /// <summary>Icons for sprite tags; without one the canvas registry's default atlas serves.</summary>
    public SpriteAtlas? Sprites;

    [NotCloned] private RichText? parsed;
    [NotCloned] private bool parsedRich;
    /// <summary>Where a text without tags is parsed to, again on every change; <see cref="parses"/> tells the layout it changed.</summary>
    [NotCloned] private readonly RichText plainParse = new();
    [NotCloned] private int parses;
    /// <summary>Room from the start for a line of a few words (pieces, characters).</summary>
    private const int FirstPieces = 4, FirstCharacters = 32;
    [NotCloned] private readonly TextLayout layout = new(FirstPieces, FirstCharacters);
    [NotCloned] private LayoutInputs layoutInputs;
    [NotCloned] private string? warnedFor;

    public UIText() => RaycastTarget = false;

    /// <summary>Record of what the cached layout was made from.</summary>
    private readonly record struct LayoutInputs(RichText? Parsed, int Parse, TextLayoutSettings Settings, ITextMeasurer? Measurer, SpriteAtlas? Atlas, int AtlasVersion);

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (string.Equals(value, text, StringComparison.Ordinal)) return;
            text = value;
            parsed = null;
        }
    }

    /// <summary>The text split into styled runs (parsed on first use after a change; a text without tags is parsed in place, so read it before changing the text).</summary>
    public RichText Parsed
    {
        get
        {
            if (parsed == null || parsedRich != RichText)
            {
                parsedRich = RichText;
                parsed = RichTextParser.Parse(text, RichText, plainParse);
                parses++;
            }
            return parsed;
        }
    }

    /// <summary>
    /// The layout inside a box of <paramref name="box"/> canvas units (the renderer passes the element's rect size). The text
    /// keeps one layout and makes it again in place on a change: read it before changing the text.
    /// </summary>
    public TextLayout GetLayout(Vector2 box)
    {
        var registry = SceneObject.World?.Service<UIRegistry>();
        var measurer = registry?.TextMeasurer ?? MonospaceTextMeasurer.Default;
        var atlas = Sprites ?? registry?.DefaultSprites;
        var parse = Parsed;
        var inputs = new LayoutInputs(parse, parses, Settings(box), measurer, atlas, atlas?.Version ?? 0);
        if (inputs == layoutInputs) return layout;
        layoutInputs = inputs;
        if (inputs.Parsed!.Plain.Length == 0 && inputs.Parsed.Runs.Count == 0) layout.Clear();
        else TextLayoutBuilder.Build(inputs.Parsed, inputs.Settings, measurer, atlas, layout);
        WarnMissingSprites(layout);
        return layout;
    }

    /// <summary>The layout inside this element's own rectangle.</summary>
    public TextLayout GetLayout() => GetLayout(RectTransform.LayoutRect(SceneObject).Size);

    /// <summary>The size the text takes without a box limit on its width (or wrapped at <paramref name="maxWidth"/>).</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var registry = SceneObject.World?.Service<UIRegistry>();
        var settings = Settings(new Vector2(maxWidth, float.PositiveInfinity)) with
        {
            AutoSize = false,
            Alignment = TextAlignment.Left,
            VerticalAlignment = VerticalTextAlignment.Top,
        };
        return TextLayoutBuilder.MeasureSize(Parsed, settings, registry?.TextMeasurer ?? MonospaceTextMeasurer.Default, Sprites ?? registry?.DefaultSprites);
    }

    private TextLayoutSettings Settings(Vector2 box) =>
        new(box, FontSize, Bold, Wrap, Alignment, VerticalAlignment, LineSpacing, Color, AutoSize, MinFontSize);

    private void WarnMissingSprites(TextLayout result)
    {
        if (!result.MissingSprites || ReferenceEquals(warnedFor, text)) return;
        warnedFor = text;
        GameLog.Warning($"Text {Name} (\"{text}\") has a sprite tag whose icon is not in its sprite list; the tag is shown as text.");
    }
}
