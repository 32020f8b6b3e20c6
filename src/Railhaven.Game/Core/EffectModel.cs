using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>An effect template of a type, or a pooled instance of it with its controller.</summary>
public sealed class EffectModel
{
    public EffectType effectType;
    public SceneObject? obj;
    public Component? effectController;
}
