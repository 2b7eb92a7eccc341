using Engine;

namespace Brightvale;

/// <summary>
/// Takes a walking guest's reward bubble at the press: the guest moves on while a finger or the mouse comes down
/// and up, so a tap that waited for the release over the bubble would land on the floor behind it.
/// </summary>
public sealed class GuestRewardTouch : Behaviour, IPointerDownHandler
{
    [NonSerialized] public Action? OnPress;

    public void OnPointerDown(PointerEventData eventData) => OnPress?.Invoke();
}
