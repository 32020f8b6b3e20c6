namespace Railhaven.Engine;

/// <summary>A component that follows the pointer while a press that started on it is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
