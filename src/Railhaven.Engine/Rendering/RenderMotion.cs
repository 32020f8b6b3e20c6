namespace Railhaven.Engine;

/// <summary>How a renderer moves, which decides how the window draws it.</summary>
public enum RenderMotion
{
    /// <summary>Moves most frames (characters, flying items): drawn on its own every frame.</summary>
    Moving,
    /// <summary>Stands still most of the time but is hit, shaken, swapped or carried now and then (resource nodes,
    /// site props): merged with the still world while it rests, drawn on its own from a move until it rests again.</summary>
    Resting,
    /// <summary>Scenery that never moves once the level is built: merged with the still world.</summary>
    Static,
}
