namespace Engine;

/// <summary>A control that calls <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private UIEvent _onClick = new();

    public UIEvent onClick { get => _onClick; set => _onClick = value ?? new UIEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    /// <summary>Clicks the button from code (only when it is usable, as a pointer click would).</summary>
    public void Press()
    {
        if (IsActive() && IsInteractable()) _onClick.Invoke();
    }
}
