using System.Numerics;
using Engine;

namespace Brightvale;

public partial class mgItem
{
    /// <summary>How far a hinted item leans towards its partner (a tenth of a cell).</summary>
    public const float AutoHintLean = 10f;
    /// <summary>The item wiggles as half of a merge hint.</summary>
    public bool m_bAutoHint;
    private Action? m_actAutoHintEnd;

    /// <summary>
    /// The merge-hint wiggle: from its cell at 0.9 the item pulses to 1.2 and leans towards the point and back
    /// (0.75 s each way, 8 times), then settles.
    /// </summary>
    public void StartAutoHint(Vector3 vPoint)
    {
        if (m_mgSlot == null || m_uiMerge == null) return;
        var t = transform;
        Tweens.Kill(t);
        var home = m_uiMerge.SlotWorld(m_mgSlot.m_nNo);
        t.position = home;
        t.localScale = new Vector3(0.9f);
        var dir = vPoint - home;
        float len = dir.Length();
        var lean = len > 0.001f ? home + dir / len * AutoHintLean : home;
        m_bAutoHint = true;
        m_actAutoHintEnd ??= () => StopAutoHint(true);
        t.TweenScale(1.2f, 0.75f).SetEase(Ease.InOutQuart).SetLoops(8, LoopType.Yoyo).SetRecyclable().OnComplete(m_actAutoHintEnd);
        t.TweenMove(lean, 0.75f).SetLoops(8, LoopType.Yoyo).SetRecyclable();
    }

    /// <summary>Ends the wiggle: with kill the item eases back onto its cell, else it stands there at once.</summary>
    public void StopAutoHint(bool bKill)
    {
        if (!m_bAutoHint) return;
        m_bAutoHint = false;
        var t = transform;
        Tweens.Kill(t);
        if (m_mgSlot == null || m_uiMerge == null) return;
        var home = m_uiMerge.SlotWorld(m_mgSlot.m_nNo);
        if (bKill)
        {
            t.TweenScale(1f, 0.5f).SetRecyclable();
            t.TweenMove(home, 0.5f).SetRecyclable();
        }
        else
        {
            t.position = home;
            t.localScale = Vector3.One;
        }
    }
}
