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
    /// each other); zero for one wholly off the screen.
    /// </summary>
    public static Vector2 Shift(Rect board, Vector2 screen, IReadOnlyList<RectTransform> hud, IReadOnlyList<Rect>? placed = null)
    {
        if (board.Max.X <= 0 || board.Max.Y <= 0 || board.X >= screen.X || board.Y >= screen.Y) return Vector2.Zero;
        var shift = Inside(board, screen);
        for (int i = 0; i < hud.Count; i++)
        {
            if (!hud[i].SceneObject.ActiveInHierarchy) continue;
            var moved = new Rect(board.X + shift.X, board.Y + shift.Y, board.Width, board.Height);
            shift += Clear(moved, hud[i].GetScreenRect(), screen);
        }
        for (int i = 0; placed != null && i < placed.Count; i++)
        {
            var moved = new Rect(board.X + shift.X, board.Y + shift.Y, board.Width, board.Height);
            shift += Clear(moved, placed[i], screen);
        }
        return shift;
    }

    private static Vector2 Inside(Rect r, Vector2 screen) => new(Axis(r.X, r.Width, screen.X), Axis(r.Y, r.Height, screen.Y));

    private static float Axis(float start, float size, float limit)
    {
        if (start < Margin) return Margin - start;
        float end = start + size;
        return end > limit - Margin ? MathF.Max(Margin - start, limit - Margin - end) : 0f;
    }

    /// <summary>The shortest way out from under a HUD rectangle that stays on the screen: sideways or down.</summary>
    private static Vector2 Clear(Rect board, Rect hud, Vector2 screen)
    {
        bool overlaps = board.X < hud.Max.X && board.Max.X > hud.X && board.Y < hud.Max.Y && board.Max.Y > hud.Y;
        if (!overlaps) return Vector2.Zero;
        Span<Vector2> moves = stackalloc Vector2[]
        {
            new(hud.X - Margin - board.Max.X, 0f),
            new(hud.Max.X + Margin - board.X, 0f),
            new(0f, hud.Max.Y + Margin - board.Y),
        };
        var best = Vector2.Zero;
        float bestLength = float.MaxValue;
        foreach (var m in moves)
        {
            var r = new Rect(board.X + m.X, board.Y + m.Y, board.Width, board.Height);
            bool onScreen = r.X >= 0 && r.Max.X <= screen.X && r.Max.Y <= screen.Y;
            if (onScreen && m.Length() < bestLength)
            {
                best = m;
                bestLength = m.Length();
            }
        }
        return best;
    }
}
