namespace Engine;

/// <summary>The drag of this object ended (after the up and drop events of the release).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
