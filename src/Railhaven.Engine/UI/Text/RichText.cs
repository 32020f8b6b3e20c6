namespace Railhaven.Engine;

/// <summary>The result of parsing a rich text: the text without its tags and the styled runs over it.</summary>
public sealed class RichText
{
    /// <summary>The one run of a text without tags, kept so a text refilled in place writes it again rather than making a new list.</summary>
    private TextRun[]? plainRun;

    public RichText(string source, string plain, IReadOnlyList<TextRun> runs, int warnings)
    {
        Source = source;
        Plain = plain;
        Runs = runs;
        Warnings = warnings;
    }

    /// <summary>An empty result, to be filled by <see cref="SetPlain"/> (its one run made now, so the first fill costs no memory).</summary>
    internal RichText() : this("", "", Array.Empty<TextRun>(), 0) => plainRun = new TextRun[1];

    public string Source { get; private set; }
    public string Plain { get; private set; }
    public IReadOnlyList<TextRun> Runs { get; private set; }
    /// <summary>How many tags were malformed or unknown (each was logged and kept as plain text).</summary>
    public int Warnings { get; private set; }

    /// <summary>The characters of a text run.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => Plain.AsSpan(run.Start, run.Length);

    /// <summary>Becomes the parse of <paramref name="source"/> read without tags: one run of the whole text (carriage returns left out).</summary>
    internal void SetPlain(string source)
    {
        Source = source;
        Plain = source.Contains('\r') ? source.Replace("\r", "", StringComparison.Ordinal) : source;
        Warnings = 0;
        if (Plain.Length == 0)
        {
            Runs = Array.Empty<TextRun>();
            return;
        }
        plainRun ??= new TextRun[1];
        plainRun[0] = new TextRun(TextRunKind.Text, 0, Plain.Length, false, Color.White, 0f, 1f, false);
        Runs = plainRun;
    }
}
