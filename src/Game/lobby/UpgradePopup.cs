using Engine;

namespace Brightvale;

/// <summary>
/// What the floor upgrade popup and the manager upgrade popup share: the floor, the countdown they show (ticked by
/// the root's one-second event while open), the icon fly-in after an upgrade, and the close that tells the floor's
/// widget when a value changed.
/// </summary>
public abstract class UpgradePopup : zBehaviour, IBackKeyReceiver
{
    public GameObject? ItemPrefab;
    public Transform? EffectGroup;

    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public bool m_bUpgrade, m_bEffect;
    [NonSerialized] public DateTime m_dtStartTime, m_dtEndTime;
    [NonSerialized] public Action? m_actUpdate;
    private IconFlyIn? m_cFly;
    private bool m_bTimer;

    public override void onCreate()
    {
        if (ItemPrefab != null && EffectGroup != null) m_cFly = new IconFlyIn(EffectGroup, ItemPrefab);
    }

    public override void onOpen() => Open(m_sFloor.Length > 0 ? m_sFloor : "f1", null);

    public abstract void Open(string sFloor, Action? actUpdate);

    /// <summary>The one-second tick of the countdown.</summary>
    public abstract void OnTimer(DateTime now);

    /// <summary>Refreshes the value an upgrade row changed (its code).</summary>
    protected abstract void Refresh(string sCode);

    protected void Subscribe()
    {
        if (m_bTimer) return;
        Main.OnTimer += OnTimer;
        m_bTimer = true;
    }

    protected void Unsubscribe()
    {
        if (!m_bTimer) return;
        Main.OnTimer -= OnTimer;
        m_bTimer = false;
    }

    /// <summary>A text an upgrade changed pulses once the popup is open, and the close will report the change.</summary>
    protected void Changed(Text? changed)
    {
        if (!m_bEffect || changed == null) return;
        Pulse(changed.transform);
        m_bUpgrade = true;
    }

    public static void Pulse(Transform t)
    {
        t.KillTweens();
        t.localScale = System.Numerics.Vector3.One;
        t.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The upgrade rows' fly-in: icons fly to the value's text, and the first one refreshes it.</summary>
    protected void Fly(Sprite? sprite, System.Numerics.Vector3 from, Transform? target, string sCode, int nCount)
    {
        if (m_cFly == null || target == null) { Refresh(sCode); return; }
        m_cFly.Play(sprite, from, target, nCount, () => Refresh(sCode));
    }

    public void Close()
    {
        if (!isVisible()) return;
        Unsubscribe();
        hide();
        if (m_bUpgrade) m_actUpdate?.Invoke();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    protected override void OnDestroy() => Unsubscribe();
}
