using Engine;

namespace Brightvale;

/// <summary>Passes pointer clicks on its object to another handler (a scene controller elsewhere in the tree).</summary>
public sealed class ClickRelay : Behaviour, IPointerClickHandler
{
    public IPointerClickHandler? Target;

    public void OnPointerClick(PointerEventData eventData) => Target?.OnPointerClick(eventData);
}
