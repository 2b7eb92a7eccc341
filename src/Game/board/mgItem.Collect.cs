using Engine;

namespace Brightvale;

public partial class mgItem
{
    private prefabCEvtItem? m_cCEvtToken, m_cCEvt2Token;

    /// <summary>Shows or hides the item's collect-event tokens as its two flags say.</summary>
    public void RefreshCEvtTokens()
    {
        ShowToken(ref m_cCEvtToken, "CEvtToken", m_bCEvt, Player.inst?.xCEvtID.AsString, 0);
        ShowToken(ref m_cCEvt2Token, "CEvt2Token", m_bCEvt2, Player.inst?.xCEvt2ID.AsString, 1);
    }

    private void ShowToken(ref prefabCEvtItem? token, string sName, bool bOn, string? sEvent, int nSlot)
    {
        if (!bOn)
        {
            token?.SetActive(false);
            return;
        }
        if (token == null)
        {
            // Two corners at the item's bottom: event 1 on the right, event 2 on the left.
            float left = nSlot == 0 ? 52 : 0;
            // The first event's token is its character figure, the second's the event's item picture.
            var go = new GameObject(sName, ui: true) { Place.Box(left, 52, left + 40, 92) };
            if (nSlot == 0) go.Add(new SkeletonGraphic { raycastTarget = false });
            else go.Add(new Image { preserveAspect = true, raycastTarget = false });
            go.transform.SetParent(transform, false);
            token = go.AddComponent<prefabCEvtItem>();
            token.ItemImage = go.GetComponent<Image>();
            token.Init();
        }
        if (sEvent != null)
        {
            if (token.GetSpine() is { } figure) Main.inst?.CEvtChangeSpine(figure, sEvent);
            else if (token.ItemImage != null) token.ItemImage.sprite = m_uiMerge?.GetSprite(sEvent);
        }
        token.transform.SetAsLastSibling();
        token.SetAction("idle");
    }
}
