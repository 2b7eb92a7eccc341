namespace Engine;

/// <summary>The object stopped being the selected control.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData eventData);
}
