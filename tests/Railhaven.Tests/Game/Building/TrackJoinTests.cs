using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Building;

public sealed class TrackJoinTests
{
    /// <summary>
    /// The intact track of a chunk is laid over exactly the parts outside the damaged stretches: together with
    /// the stretches (where the repaired track goes) they cover the chunk with no gap and no overlap.
    /// </summary>
    [Theory]
    [InlineData(0f, 12f, "", "0-12")]
    [InlineData(0f, 12f, "4-7", "0-4 7-12")]
    [InlineData(0f, 12f, "10.5-20", "0-10.5")]
    [InlineData(12f, 24f, "10.5-14.2", "14.2-24")]
    [InlineData(0f, 12f, "1-2 5-6", "0-1 2-5 6-12")]
    [InlineData(0f, 12f, "0-12", "")]
    [InlineData(0f, 12f, "20-30", "0-12")]
    public void Intact_track_ends_exactly_where_a_damaged_stretch_begins(float from, float to, string damaged, string expected)
    {
        var stretches = Ranges(damaged);
        var parts = LevelKit.Undamaged(from, to, stretches);
        Assert.Equal(expected, string.Join(' ', parts.Select(p => $"{p.From:0.##}-{p.To:0.##}")));
        float covered = parts.Sum(p => p.To - p.From) + stretches.Sum(s => MathF.Max(0f, MathF.Min(to, s.To) - MathF.Max(from, s.From)));
        Assert.Equal(to - from, covered, 3);
    }

    private static List<(float From, float To)> Ranges(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(r => r.Split('-'))
            .Select(r => (float.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
}
