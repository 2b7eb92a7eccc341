namespace Brightvale;

/// <summary>Token settings by board-item level for the second generation ("collect_event2_itemlv").</summary>
public class CCollectEvent2ItemLvList : CCollectEventItemLvList
{
    public CCollectEvent2ItemLvList(qbCorvaneMng cCorvaneMng) : base(cCorvaneMng, "collect_event2_itemlv") { }

    protected override CCollectEventItemLv NewRecord() => new CCollectEvent2ItemLv();
}
