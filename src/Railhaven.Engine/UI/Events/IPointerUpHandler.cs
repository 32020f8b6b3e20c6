namespace Railhaven.Engine;

/// <summary>A component that reacts to the pointer being released after a press on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
