namespace Brightvale;

/// <summary>Token settings of one board-item level for the second generation.</summary>
public class CCollectEvent2ItemLv : CCollectEventItemLv
{
}
