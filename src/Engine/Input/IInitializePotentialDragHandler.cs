namespace Engine;

/// <summary>This object may be dragged: sent at press time (scroll views stop their motion here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
