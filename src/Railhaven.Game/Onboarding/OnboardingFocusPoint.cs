using System.Numerics;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>One point the overlay focuses: an interface element (or canvas position) or a world position, and its message.</summary>
public sealed class OnboardingFocusPoint
{
    public bool isOnUIElement;
    public Vector2 focusPoint;
    public Vector3 worldFocusPoint;
    public RectTransform? focusTr;
    public string message = "";
}
