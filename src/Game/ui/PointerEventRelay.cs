using Engine;

namespace Brightvale;

/// <summary>Passes one kind of pointer event on its object to a handler (added at run time by the touch components).</summary>
public sealed class PointerEventRelay : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public enum Kind { Down, Up, Exit }

    public Kind Event;
    [NonSerialized] public Action<PointerEventData>? Handler;

    public void OnPointerDown(PointerEventData eventData) { if (Event == Kind.Down) Handler?.Invoke(eventData); }
    public void OnPointerUp(PointerEventData eventData) { if (Event == Kind.Up) Handler?.Invoke(eventData); }
    public void OnPointerExit(PointerEventData eventData) { if (Event == Kind.Exit) Handler?.Invoke(eventData); }
}
