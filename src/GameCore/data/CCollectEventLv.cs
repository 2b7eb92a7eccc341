namespace Brightvale;

/// <summary>One rung of a collect-event level ladder: rung L holds the price of the climb from L to L + 1.</summary>
public class CCollectEventLv
{
    /// <summary>The level; 0 for the added first rung.</summary>
    public int m_nLv;
    /// <summary>Tokens needed to climb from this level to the next.</summary>
    public qbEncrypt xNum = new qbInt(0);
    /// <summary>Tokens needed in all, from level 0, to reach the next level.</summary>
    public qbInt xLvNum = new(0);
    /// <summary>Diamonds that buy the climb to the next level at once.</summary>
    public qbEncrypt xLv1Up = new qbInt(0);
}
