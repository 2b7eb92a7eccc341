namespace Engine;

/// <summary>The pointer moved while dragging this object (once per frame with movement).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
