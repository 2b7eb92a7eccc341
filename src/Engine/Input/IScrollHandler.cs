namespace Engine;

/// <summary>The wheel moved over this object (see PointerEventData.scrollDelta).</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
