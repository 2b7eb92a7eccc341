using Engine;

namespace Brightvale;

/// <summary>Answers a click with the secondary (right) pointer button on its object; other buttons are ignored.</summary>
public class qbRightClickButton : Behaviour, IPointerClickHandler
{
    public readonly UIEvent OnRightClickEvent = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Right) OnRightClickEvent.Invoke();
    }
}
