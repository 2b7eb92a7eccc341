namespace Engine;

/// <summary>A drag was released over this object (after the pressed object's up, before end drag).</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
