using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One level of a pass ladder: the level badge, the fill bar that tells whether the level is reached, and its
/// free and two paid reward slots.
/// </summary>
public class prefabEventPass : Behaviour
{
    public RectTransform? GaugeRectTransform;
    public Text? LvText;
    public prefabCollectEventPassSlot? FreeSlot, CashSlot1, CashSlot2;
    public Color OddColor = Color.FromBytes(255, 248, 225);
    public Color EvenColor = Color.FromBytes(255, 236, 179);
    public Image? Background;
    public Transform? LvGroup;
    public Image? LvBackground;
    public EventPassScreen? m_uiEventPass;
    public CollectPassRow? m_pass;
    public int m_nNo;
    public float m_nHeight;
    public Color m_colLv = Color.White;

    public void Set(EventPassScreen parent, CollectPassRow pass, int nNo, bool bActive)
    {
        m_uiEventPass = parent;
        m_pass = pass;
        m_nNo = nNo;
        m_nHeight = gameObject.rectTransform?.rect.height ?? 0;
        SetFill(bActive ? m_nHeight : 0);
        if (LvText != null)
        {
            LvText.text = EventScreens.Num(nNo + 1);
            if (m_colLv == Color.White) m_colLv = LvText.color;
        }
        var kind = parent.Kind;
        bool lockCash = parent.LocksPaidSlots;
        if (pass.Free != null) FreeSlot?.Set(parent, kind.Free, nNo, pass.Free, false, false, false);
        else FreeSlot?.gameObject.SetActive(false);
        if (pass.Cash.Length >= 1) CashSlot1?.Set(parent, kind.Cash1, nNo, pass.Cash[0], lockCash, true, false);
        else CashSlot1?.gameObject.SetActive(false);
        if (pass.Cash.Length >= 2) CashSlot2?.Set(parent, kind.Cash2, nNo, pass.Cash[1], lockCash, true, false);
        else CashSlot2?.gameObject.SetActive(false);
        if (Background != null) Background.color = nNo % 2 == 1 ? parent.EvenColor(this) : parent.OddColor(this);
        ShowBadge();
    }

    private void SetFill(float h)
    {
        if (GaugeRectTransform == null) return;
        GaugeRectTransform.sizeDelta = new Vector2(GaugeRectTransform.sizeDelta.X, h);
    }

    private void ShowBadge()
    {
        // The badge and its number keep their colours either way: the ladder's veil over the levels not reached
        // already dims them, and a second grey under it would leave the number unreadable.
        if (LvBackground != null) LvBackground.color = Color.White;
        if (LvText != null) LvText.color = m_colLv;
    }

    /// <summary>The level became reached: the bar fills and the badge pops.</summary>
    public void SetActive(float fDelay)
    {
        float delay = Math.Max(0, fDelay);
        if (GaugeRectTransform != null)
        {
            Tweens.Kill(GaugeRectTransform);
            GaugeRectTransform.TweenHeight(m_nHeight, 0.2f).SetEase(Ease.Linear).SetDelay(delay).OnComplete(Pop);
        }
        else Pop();
    }

    private void Pop()
    {
        if (LvGroup != null)
        {
            Tweens.Kill(LvGroup);
            LvGroup.localScale = new Vector3(1.5f);
            LvGroup.TweenScale(1f, 2f).SetEase(Ease.OutElastic, 0.2f, 0f);
        }
        ShowBadge();
        GameSnd.Play(m_uiEventPass?.RowFillSound ?? "event_levelup2");
    }

    public void UnLock()
    {
        CashSlot1?.UnLock();
        CashSlot2?.UnLock();
    }

    public bool IsReached() => GaugeRectTransform != null && GaugeRectTransform.sizeDelta.Y > 0;
}

/// <summary>A level of the collect-event 2 ladder (colours from the event row).</summary>
public class prefabCEvt2Pass : prefabEventPass { }

/// <summary>A level of the level-up event ladder.</summary>
public class prefabEventLevelUpPass : prefabEventPass { }
