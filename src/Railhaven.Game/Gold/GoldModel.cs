using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One gold piece: a designer template row, or a pooled instance with its component.</summary>
public sealed class GoldModel
{
    public int goldID;
    public GoldType goldType;
    public SceneObject? obj;
    [DesignerRange(1, 100)]
    public float goldValue = 1f;
    public DroppedGoldController? droppedGoldController;
}
