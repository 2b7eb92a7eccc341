using Engine;

namespace Brightvale;

/// <summary>The second-generation ladder; its counts are rewritten from the pass steps last asked for.</summary>
public class CCollectEvent2LvList : CCollectEventLvList
{
    public CCollectEvent2LvList(qbCorvaneMng cCorvaneMng) : base(cCorvaneMng, "collect_event2_lv") { }

    protected override CCollectEventLv NewRung() => new CCollectEvent2Lv();

    /// <summary>
    /// Rewrites the ladder from a pass-step list, one step per level after rung 0, writing into the existing
    /// values so every holder of a rung sees them. Rungs beyond a short list keep their values.
    /// </summary>
    public void Update(IReadOnlyList<CCollectEvent2Pass> listPass)
    {
        int total = 0, index = 0;
        CCollectEventLv? prev = null;
        foreach (var rung in Values)
        {
            if (prev == null)
            {
                prev = rung;
                continue;
            }
            if (index >= listPass.Count)
            {
                Log.Warning("collect event pass: " + listPass.Count + " steps for a ladder of " + m_nMaxLevel + " levels; the levels above keep their counts");
                break;
            }
            var step = listPass[index++];
            rung.xNum.copy(step.xNum);
            rung.xLvNum.AsInt = step.xNum.AsInt;
            rung.xLv1Up.copy(step.xLv1Up);
            total += step.xNum.AsInt;
            Link(prev, rung, total);
            prev = rung;
        }
        m_nTotanNum = total;
    }
}
