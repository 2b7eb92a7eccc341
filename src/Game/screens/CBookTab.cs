using System.Numerics;

namespace Brightvale;

/// <summary>The cell records of one book tab, built once per run, with its unclaimed rewards and saved position.</summary>
public sealed class CBookTab
{
    public List<CBookItem2> m_listBookItem = new();
    public List<CBookCache> m_listBookCache = new();
    /// <summary>List position → level id of every level that is made and not rewarded, lowest position first.</summary>
    public SortedDictionary<int, string> m_listRewardCache = new();
    public float m_fDuration;
    public Vector2 m_vec2AnchoredPosition;
}
