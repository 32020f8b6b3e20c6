using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// The HUD elements world boards must not slide under (the money pill, the backpack button, the counters,
/// the hint banner), and the boards already placed this frame, which later boards keep off too. A world
/// service: the HUD builder adds its elements, the boards read them.
/// </summary>
public sealed class HudKeepOut
{
    private readonly List<RectTransform> elements = new();
    private readonly List<Rect> placedBoards = new();
    private int placedFrame = -1;

    public IReadOnlyList<RectTransform> Elements => elements;

    /// <summary>The screen rectangles of the boards already placed in frame <paramref name="frame"/> (the list starts empty each frame).</summary>
    public IReadOnlyList<Rect> BoardsPlacedIn(int frame)
    {
        if (frame != placedFrame)
        {
            placedBoards.Clear();
            placedFrame = frame;
        }
        return placedBoards;
    }

    public void AddPlacedBoard(Rect rect) => placedBoards.Add(rect);

    public static void Add(SceneObject element)
    {
        if (element.GetComponent<RectTransform>() is not { } rect) return;
        var list = element.World?.Service<HudKeepOut>().elements;
        if (list == null) return;
        list.RemoveAll(r => r.IsDestroyed);
        list.Add(rect);
    }
}
