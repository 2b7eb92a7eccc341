using Engine;

namespace Brightvale;

public partial class mgItem
{
    /// <summary>The token views, one per collect event (<see cref="CollectEventKind.Index"/>), made when first shown.</summary>
    private readonly prefabCEvtItem?[] m_arrCEvtToken = new prefabCEvtItem?[CollectEventKind.All.Count];

    public bool HasCEvtToken(CollectEventKind kind) => (m_nCEvtTokens & (1 << kind.Index)) != 0;

    public void SetCEvtToken(CollectEventKind kind, bool bOn) =>
        m_nCEvtTokens = bOn ? m_nCEvtTokens | (1 << kind.Index) : m_nCEvtTokens & ~(1 << kind.Index);

    /// <summary>Shows or hides the item's collect-event tokens as its flags say.</summary>
    public void RefreshCEvtTokens()
    {
        foreach (var kind in CollectEventKind.All)
            ShowToken(kind, Player.inst != null ? kind.CurrentID : null);
    }

    private void ShowToken(CollectEventKind kind, string? sEvent)
    {
        ref var token = ref m_arrCEvtToken[kind.Index];
        if (!HasCEvtToken(kind))
        {
            token?.SetActive(false);
            return;
        }
        if (token == null)
        {
            // The item's bottom corners in the events' order: the first event on the right, the second on the left.
            float left = kind.Index % 2 == 0 ? 52 : 0, top = 52 - kind.Index / 2 * 52;
            // A figure event's token is its character figure, another's the event's item picture.
            var go = new GameObject(kind.TokenName, ui: true) { Place.Box(left, top, left + 40, top + 40) };
            if (kind.HasFigure) go.Add(new SkeletonGraphic { raycastTarget = false });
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
