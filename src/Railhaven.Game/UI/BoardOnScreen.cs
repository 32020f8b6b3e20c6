using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Keeps a world board (a build site's label and bar) readable: when it is partly on the screen but
/// crosses its edge, or slides under a HUD element, its world offset is moved just far enough, at its own
/// depth, to bring it inside the screen and out from under the HUD. A board wholly off the screen is left
/// where it is. Its smallest text never draws below <see cref="MinTextPixels"/>: a far or small view (a
/// landscape window, a low resolution) enlarges the board just enough, up to <see cref="MaxGrowth"/> times.
/// </summary>
public sealed class BoardOnScreen : Component
{
    public const float Margin = 8f;
    /// <summary>The legible floor for a board's smallest text, in screen pixels.</summary>
    public const float MinTextPixels = 15f;
    public const float MaxGrowth = 3f;

    [NotCloned] private Canvas? canvas;
    [NotCloned] private Vector3 baseOffset;
    [NotCloned] private bool hasBase;
    [NotCloned] private float baseUnits;
    [NotCloned] private float smallestFont;

    protected override void LateUpdate()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas == null || Camera.Main(World) is not { } camera) return;
        if (!hasBase)
        {
            baseOffset = canvas.WorldOffset;
            baseUnits = canvas.WorldUnitsPerCanvasUnit;
            smallestFont = SmallestFont();
            hasBase = true;
        }
        canvas.WorldOffset = baseOffset;
        canvas.WorldUnitsPerCanvasUnit = baseUnits;
        if (!canvas.TryGetPlacement(out var placement)) return;
        float growth = Growth(placement.Scale, smallestFont);
        if (growth > 1f)
        {
            canvas.WorldUnitsPerCanvasUnit = baseUnits * growth;
            if (!canvas.TryGetPlacement(out placement)) return;
        }
        var rect = new Rect(placement.Origin.X, placement.Origin.Y, canvas.Size.X * placement.Scale, canvas.Size.Y * placement.Scale);
        var keepOut = World.Service<HudKeepOut>();
        var placed = keepOut.BoardsPlacedIn(World.Time.FrameCount);
        var shift = Shift(rect, World.ScreenSize, keepOut.Elements, placed);
        keepOut.AddPlacedBoard(new Rect(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height));
        if (shift == Vector2.Zero) return;
        var anchor = camera.WorldToScreenPoint(Transform.Position + baseOffset);
        var from = camera.ScreenToWorldPoint(anchor);
        var to = camera.ScreenToWorldPoint(new Vector3(anchor.X + shift.X, anchor.Y + shift.Y, anchor.Z));
        canvas.WorldOffset = baseOffset + (to - from);
    }

    /// <summary>How much a board must grow so its smallest font reaches the floor at this scale (pixels per canvas unit); 1 when it already does.</summary>
    public static float Growth(float scale, float smallestFont)
    {
        if (scale <= 0f || smallestFont <= 0f) return 1f;
        return Math.Clamp(MinTextPixels / (scale * smallestFont), 1f, MaxGrowth);
    }

    private float SmallestFont()
    {
        float smallest = 0f;
        foreach (var text in SceneObject.GetComponentsInChildren<UIText>(includeInactive: true))
            if (text.FontSize > 0f && (smallest == 0f || text.FontSize < smallest)) smallest = text.FontSize;
        return smallest;
    }

    /// <summary>
    /// The smallest move (pixels) that puts a board rectangle inside the screen, off the HUD and off the boards
    /// <paramref name="placed"/> before it this frame (boards pushed below the HUD would otherwise pile up on
    /// each other); zero for one wholly off the screen. Stepping off one rectangle can land the board on another,
    /// so the ways out are searched a few steps deep and the shortest move that clears everything wins; where none
    /// does, the move that leaves it over the fewest.
    /// </summary>
    public static Vector2 Shift(Rect board, Vector2 screen, IReadOnlyList<RectTransform> hud, IReadOnlyList<Rect>? placed = null)
    {
        if (board.Max.X <= 0 || board.Max.Y <= 0 || board.X >= screen.X || board.Y >= screen.Y) return Vector2.Zero;
        Span<Rect> gathered = stackalloc Rect[MaxObstacles];
        ReadOnlySpan<Rect> obstacles = gathered[..Gather(hud, placed, gathered)];
        Span<Vector2> level = stackalloc Vector2[MaxCandidates];
        Span<Vector2> next = stackalloc Vector2[MaxCandidates];
        int count = 1;
        level[0] = Inside(board, screen);
        var fallback = level[0];
        int fallbackOver = CountOver(Moved(board, fallback), obstacles);
        for (int depth = 0; depth <= MaxSteps && fallbackOver > 0; depth++)
        {
            bool found = false;
            var best = Vector2.Zero;
            int nextCount = 0;
            for (int i = 0; i < count; i++)
            {
                var rect = Moved(board, level[i]);
                int over = CountOver(rect, obstacles);
                if (over == 0)
                {
                    if (!found || level[i].LengthSquared() < best.LengthSquared()) best = level[i];
                    found = true;
                    continue;
                }
                if (over < fallbackOver) (fallback, fallbackOver) = (level[i], over);
                nextCount = AddWaysOut(level[i], rect, FirstUnder(rect, obstacles), screen, next, nextCount);
            }
            if (found) return best;
            next[..nextCount].CopyTo(level);
            count = nextCount;
        }
        return fallback;
    }

    /// <summary>Steps off one rectangle searched for a board, one after another: enough for a HUD corner with boards stacked under it.</summary>
    private const int MaxSteps = 3;
    private const int MaxCandidates = 81;

    private static Rect Moved(Rect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    /// <summary>Adds the moves past <paramref name="from"/> that take the board off <paramref name="obstacle"/> and keep it on the screen.</summary>
    private static int AddWaysOut(Vector2 from, Rect board, Rect obstacle, Vector2 screen, Span<Vector2> into, int count)
    {
        Span<Vector2> moves = stackalloc Vector2[]
        {
            new(obstacle.X - Margin - board.Max.X, 0f),
            new(obstacle.Max.X + Margin - board.X, 0f),
            new(0f, obstacle.Max.Y + Margin - board.Y),
        };
        foreach (var m in moves)
        {
            var r = Moved(board, m);
            bool onScreen = r.X >= 0 && r.Max.X <= screen.X && r.Max.Y <= screen.Y;
            if (onScreen && count < into.Length) into[count++] = from + m;
        }
        return count;
    }

    /// <summary>The screen rectangles of the active HUD elements and of the boards already placed, at most this many.</summary>
    private const int MaxObstacles = 64;

    private static int Gather(IReadOnlyList<RectTransform> hud, IReadOnlyList<Rect>? placed, Span<Rect> into)
    {
        int n = 0;
        for (int i = 0; i < hud.Count && n < into.Length; i++)
            if (hud[i].SceneObject.ActiveInHierarchy) into[n++] = hud[i].GetScreenRect();
        for (int i = 0; placed != null && i < placed.Count && n < into.Length; i++) into[n++] = placed[i];
        return n;
    }

    private static int CountOver(Rect board, ReadOnlySpan<Rect> obstacles)
    {
        int n = 0;
        foreach (var r in obstacles) if (Overlap(board, r)) n++;
        return n;
    }

    /// <summary>The first rectangle the board lies over (asked only when it lies over one).</summary>
    private static Rect FirstUnder(Rect board, ReadOnlySpan<Rect> obstacles)
    {
        foreach (var r in obstacles) if (Overlap(board, r)) return r;
        return board;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && a.Max.X > b.X && a.Y < b.Max.Y && a.Max.Y > b.Y;

    private static Vector2 Inside(Rect r, Vector2 screen) => new(Axis(r.X, r.Width, screen.X), Axis(r.Y, r.Height, screen.Y));

    private static float Axis(float start, float size, float limit)
    {
        if (start < Margin) return Margin - start;
        float end = start + size;
        return end > limit - Margin ? MathF.Max(Margin - start, limit - Margin - end) : 0f;
    }
}
