namespace Railhaven.Game;

/// <summary>List helpers. Shuffles draw from the world's random source so a run replays from its seed.</summary>
public static class ListExtensions
{
    public static void Add3<T>(this List<T> list, T a, T b, T c)
    {
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Fisher–Yates shuffle in place: every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameRandomSource.Current;
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
