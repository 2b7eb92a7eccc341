namespace Engine;

/// <summary>Pressed and released on this object without a drag beginning.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
