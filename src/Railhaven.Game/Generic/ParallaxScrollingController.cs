using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// A strip that scrolls endlessly while the game runs (water, clouds behind the train): its offset advances
/// by <see cref="scrollSpeed"/> per second and wraps at 1, and the children slide by offset × <see cref="wrapLength"/>
/// along the strip, a copy lined up behind each so the wrap is never seen. Where no game runs (a showcase) it always scrolls.
/// </summary>
public sealed class ParallaxScrollingController : Component
{
    public float scrollSpeed = 1f;
    /// <summary>Which of the strip's pieces scroll: all children when negative, else only this one.</summary>
    public int matIndex = -1;
    /// <summary>World length of one wrap of the strip.</summary>
    public float wrapLength = 4f;

    [NotCloned] public float offset;
    [NotCloned] private Vector3[] basePositions = Array.Empty<Vector3>();

    protected override void Awake()
    {
        basePositions = new Vector3[Transform.ChildCount];
        for (int i = 0; i < basePositions.Length; i++) basePositions[i] = Transform.GetChild(i).LocalPosition;
    }

    protected override void Update()
    {
        if (GameManager.HasInstance && GameManager.instance.gameState != GameState.Started) return;
        offset = Wrap(offset + scrollSpeed * World.Time.DeltaTime);
        for (int i = 0; i < basePositions.Length; i++)
            if (matIndex < 0 || matIndex == i) Transform.GetChild(i).LocalPosition = basePositions[i] + new Vector3(offset * wrapLength, 0f, 0f);
    }

    /// <summary>Above 1 for a forward strip, below −1 for a backward one, the offset wraps by one whole turn.</summary>
    public static float Wrap(float value)
    {
        if (value > 1f) return value - 1f;
        if (value < -1f) return value + 1f;
        return value;
    }
}
