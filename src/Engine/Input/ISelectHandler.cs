namespace Engine;

/// <summary>The object became the selected control.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData eventData);
}
