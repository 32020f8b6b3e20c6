namespace Railhaven.Engine;

/// <summary>The result of parsing a rich text: the text without its tags and the styled runs over it.</summary>
public sealed class RichText
{
    public RichText(string source, string plain, IReadOnlyList<TextRun> runs, int warnings)
    {
        Source = source;
        Plain = plain;
        Runs = runs;
        Warnings = warnings;
    }

    public string Source { get; }
    public string Plain { get; }
    public IReadOnlyList<TextRun> Runs { get; }
    /// <summary>How many tags were malformed or unknown (each was logged and kept as plain text).</summary>
    public int Warnings { get; }

    /// <summary>The characters of a text run.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => Plain.AsSpan(run.Start, run.Length);
}
