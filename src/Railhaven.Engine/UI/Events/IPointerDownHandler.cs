namespace Railhaven.Engine;

/// <summary>A component that reacts to the pointer going down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
