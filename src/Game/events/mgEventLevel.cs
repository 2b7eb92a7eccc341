using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The level widget of the level-up event board: experience E of level size X gives level L = trunc(E / X) and
/// the gauge (X − (X(L + 1) − E)) / X. An order's reward (<see cref="Add"/>) is stored at once, in the save of the
/// press that served the order, and its icons only step the gauge up as they land; a flight of
/// <see cref="AddExp"/> adds each landed icon's share. The gauge and the level show what has landed, and a new
/// level unseals every sealed cell whose seal level it has reached.
/// </summary>
public class mgEventLevel : Behaviour
{
    public Text? LevelText;
    public Image? ExpImage;
    public GameObject? BackEffect;
    public GameObject? ShineImage;
    public CBoardEvent? m_cBoardEvent;
    public uiMerge? m_uiMerge;
    public int m_nRefEffect;
    public qbEncrypt? m__dExp;
    public qbEncrypt? m_esEventID;
    public int m_nOldLv = -1;
    public bool m_bLevelUp;
    public double m_dLevelUpExp;
    public int m__nLevel;
    /// <summary>Cells unsealed by the last level-up (for the unseal markers' flights).</summary>
    public int m_nLastUnseal;
    /// <summary>Experience stored already whose icons are still on their way to the gauge.</summary>
    private double m_dInFlight;
    // Icons launched before the widget was last enabled count for nothing in the gauge.
    private int m_nFlights;

    protected override void OnEnable()
    {
        if (Player.inst == null) return;
        m_uiMerge = Main.inst?.MergeUI;
        m_esEventID = Player.DB2.GetNewEncrypt("BEvt_id", "");
        m__dExp = Player.DB2.GetNewEncrypt("BEvt_exp", qbEncryptType.Double);
        m__nLevel = 0;
        if (LevelText != null) LevelText.text = "0";
        BackEffect?.SetActive(false);
        ShineImage?.SetActive(false);
        m_nRefEffect = 0;
        m_dInFlight = 0;
        m_nFlights++;
    }

    private double X => m_cBoardEvent?.__nLvExp.AsDouble ?? 0;
    /// <summary>The stored experience.</summary>
    public double Exp => m__dExp?.AsDouble ?? 0;
    /// <summary>The experience the gauge shows: the stored one less what is still flying in.</summary>
    public double ShownExp => Exp - m_dInFlight;
    public int Level => m__nLevel;

    /// <summary>Binds the event and shows its level and gauge.</summary>
    public void SetEvent(CBoardEvent boardEvent)
    {
        if (m__dExp == null) OnEnable();
        m_cBoardEvent = boardEvent;
        if (X <= 0) { m_cBoardEvent = null; return; }
        checkLevelUp();
    }

    /// <summary>The level and where the next begins.</summary>
    private void refreshLevel()
    {
        double x = X, e = ShownExp;
        int lv = (int)Math.Truncate(e / x);
        m_nOldLv = lv;
        m_dLevelUpExp = x * (lv + 1);
        m__nLevel = lv;
        if (LevelText != null) LevelText.text = EventScreens.Num(lv);
    }

    public static float Fraction(double x, double e)
    {
        int lv = (int)Math.Truncate(e / x);
        return (float)((x - (x * (lv + 1) - e)) / x);
    }

    private void TweenFill(float to, float time, Action? done = null)
    {
        if (ExpImage == null) { done?.Invoke(); return; }
        Tweens.Kill(ExpImage);
        Tweens.Value(ExpImage.fillAmount, to, time, f => ExpImage.fillAmount = f).SetTarget(ExpImage).OnComplete(done);
    }

    /// <summary>Adds landed experience; reaching the next level runs the level-up.</summary>
    public void refreshExp(double d)
    {
        if (m_cBoardEvent == null || m__dExp == null)
        {
            if (LevelText != null) LevelText.text = "";
            return;
        }
        m__dExp.AsDouble = Exp + d;
        StepGauge();
    }

    /// <summary>The gauge follows the shown experience; reaching the next level runs the level-up.</summary>
    private void StepGauge()
    {
        if (m_bLevelUp) return;
        float f = (float)((X - (m_dLevelUpExp - ShownExp)) / X);
        if (f < 1f) { TweenFill(f, 0.2f); return; }
        m_bLevelUp = true;
        TweenFill(1f, 0.2f, checkLevelUp);
    }

    /// <summary>The level-up: every sealed cell of seal level 2 up to the level is unsealed, then the gauge restarts.</summary>
    public void checkLevelUp()
    {
        if (m_cBoardEvent == null) return;
        refreshLevel();
        var cells = m_uiMerge?.GetBoardEventItemList(m__nLevel) ?? new List<mgSlot>();
        m_nLastUnseal = cells.Count;
        if (cells.Count == 0) { OnResultUnSeal(); return; }
        ShineImage?.SetActive(true);
        for (int i = 0; i < cells.Count; i++)
        {
            int a = G.Rand(0, cells.Count - 1), b = G.Rand(0, cells.Count - 1);
            (cells[a], cells[b]) = (cells[b], cells[a]);
        }
        float delay = 0;
        for (int i = cells.Count - 1; i >= 0; i--)
        {
            var slot = cells[i];
            bool last = i == 0;
            Action unseal = () =>
            {
                if (slot.m_mgItem is { m_bSeal: true } item) item.SetSeal(false, 0);
                m_uiMerge?.OnChangeBoardSlot(false);
                if (last) OnResultUnSeal();
            };
            // The board's unseal flyer carries the seal off from the level widget (it lifts it on landing).
            if (m_uiMerge != null) m_uiMerge.UnSealFly(slot, transform.position, delay, unseal);
            else Delay.Call(this, delay, unseal);
            delay += 0.25f;
        }
    }

    public void OnResultUnSeal()
    {
        m_bLevelUp = false;
        if (ExpImage != null) ExpImage.fillAmount = 0;
        refreshLevel();
        TweenFill(Fraction(X, ShownExp), 0.5f);
        ShineImage?.SetActive(false);
        m_uiMerge?.OnChangeBoardSlot(true);
    }

    public bool IsEffecting() => m_nRefEffect != 0;

    /// <summary>
    /// An order reward on the event board: the amount shows at the position, is stored at once (the press that
    /// served the order saves it with the order) and flies in to step the gauge up.
    /// </summary>
    public void Add(Vector3 vec3Pos, qbEncrypt exp, Func<bool>? onRecvEnergy = null, int nBonus = 1, float fStartDelay = 0f)
    {
        var top = m_uiMerge;
        int e = exp.AsInt;
        if (top != null) top.EffectText("#event_exp:" + (e > 0 ? "+" : "") + EventScreens.Num(e), vec3Pos);
        if (m_cBoardEvent == null || m__dExp == null)
        {
            if (LevelText != null) LevelText.text = "";
            return;
        }
        m__dExp.AsDouble = Exp + e;
        if (!Fly(vec3Pos, transform, e, onRecvEnergy, nBonus, 1f, bPaid: true)) StepGauge();
    }

    /// <summary>Icon count: bonus × clamp(ceil(|e| / 100), 1, 50); each icon carries e / n.</summary>
    public static int IconCount(int e, int nBonus) => e == 0 ? 0 : nBonus * Math.Clamp((int)Math.Ceiling(Math.Abs(e) / 100.0), 1, 50);

    /// <summary>
    /// The icon flight. The first icon to land asks the callback; its answer holds for the icons after it. A
    /// turned-away icon bounces off and its share is dropped; every icon, landed or turned away, leaves the
    /// in-flight count.
    /// </summary>
    public void AddExp(Vector3 vec3Pos, Transform target, qbEncrypt exp, Func<bool>? onRecvEnergy, int nBonus, float fStartDelay, float fSpeed) =>
        Fly(vec3Pos, target, exp.AsInt, onRecvEnergy, nBonus, fSpeed, bPaid: false);

    /// <summary>
    /// The icons of e. Paid (stored already): each landing steps the gauge by its share, and a turned-away icon
    /// takes nothing back. Otherwise each accepted landing adds its share. False when no icon flies.
    /// </summary>
    private bool Fly(Vector3 vec3Pos, Transform target, int e, Func<bool>? onRecvEnergy, int nBonus, float fSpeed, bool bPaid)
    {
        int n = IconCount(e, nBonus);
        if (n <= 0 || m_uiMerge == null) return false;
        double share = (double)e / n;
        if (bPaid) m_dInFlight += e;
        int flights = m_nFlights;
        bool? accepted = null;
        for (int i = 0; i < n; i++)
        {
            m_nRefEffect++;
            int index = i;
            m_uiMerge.FlyIcon("mexp", vec3Pos, target, 0.5f, i * 0.015f * fSpeed, () =>
            {
                if (index == 0 && onRecvEnergy != null) accepted = onRecvEnergy();
                m_nRefEffect--;
                if (bPaid && flights == m_nFlights) m_dInFlight -= share;
                if (accepted == false) return;
                BackEffect?.SetActive(true);
                GameSnd.Play("coin_get");
                if (bPaid) StepGauge();
                else refreshExp(share);
                Delay.Call(this, 0.3f, () => BackEffect?.SetActive(false));
            });
        }
        return true;
    }
}
