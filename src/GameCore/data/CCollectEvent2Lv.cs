namespace Brightvale;

/// <summary>One rung of the second-generation ladder (alike to the first).</summary>
public class CCollectEvent2Lv : CCollectEventLv
{
}
