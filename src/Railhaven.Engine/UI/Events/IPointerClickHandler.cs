namespace Railhaven.Engine;

/// <summary>A component that reacts to the pointer pressing and releasing on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
