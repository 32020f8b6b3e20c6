using System.Numerics;

namespace Railhaven.Engine;

/// <summary>The pointer as the handlers see it, in window pixels. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The graphic hit at the press (or at the release for the release's own hit test).</summary>
    public UIGraphic? Target { get; internal set; }
    /// <summary>The canvas groups above the pressed graphic allowed interaction when the press started.</summary>
    public bool Interactable { get; internal set; } = true;
    public bool IsPressed { get; internal set; }
}
