namespace Engine;

/// <summary>The pointer moved past the drag threshold after pressing this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
