using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The floor upgrade popup: the floor's timed energy (amount and countdown) and its two upgrade rows. Closing it
/// after an upgrade tells the floor's energy widget, which re-reads its countdown.
/// </summary>
public class uiShopUpgrade : zBehaviour, IBackKeyReceiver
{
    public Text? ShopNameText, ShopDescriptionText;
    public ShopUpgrade? TimeUpgrade, EnergyUpgrade;
    public Text? RewardEnergyText, RewardTimeText;
    public Image? EnergyFillImage;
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

    public void Open(string sFloor, Action? actUpdate)
    {
        show();
        m_sFloor = sFloor;
        m_actUpdate = actUpdate;
        m_bUpgrade = false;
        m_bEffect = false;
        if (EnergyFillImage != null) EnergyFillImage.fillAmount = 1;
        int n = qbInteger.Parse(sFloor);
        if (ShopNameText != null)
            ShopNameText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}F", qbLangMng.inst?.GetText("SHOP_" + sFloor, sFloor) ?? sFloor, n);
        if (ShopDescriptionText != null) ShopDescriptionText.text = qbLangMng.inst?.GetText("SDESC_" + sFloor, "") ?? "";
        TimeUpgrade?.Set(sFloor, AddEffect);
        EnergyUpgrade?.Set(sFloor, AddEffect);
        m_dtStartTime = qbDateTime.FromUnixTime(Player.DB2.GetLong(ShopEnergyReward.StartKey(sFloor), 0));
        UpdateShopEnergy("time");
        UpdateShopEnergy("energy");
        if (!m_bTimer) { Main.OnTimer += OnTimer; m_bTimer = true; }
        OnTimer(qbDateTime.GetTime());
        m_bEffect = true;
    }

    public void UpdateShopEnergy(string sCode)
    {
        Text? changed = null;
        if (sCode == "energy" && RewardEnergyText != null && EnergyUpgrade != null)
        {
            RewardEnergyText.text = "+" + EnergyUpgrade.GetNum().ToString(CultureInfo.InvariantCulture);
            changed = RewardEnergyText;
        }
        else if (sCode == "time" && TimeUpgrade != null)
        {
            m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade.GetTime());
            OnTimer(qbDateTime.GetTime());
            changed = RewardTimeText;
        }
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

    public void OnTimer(DateTime now)
    {
        int remaining = (int)(m_dtEndTime - now).TotalSeconds;
        if (remaining < 0) { if (RewardTimeText != null) RewardTimeText.text = "00:00"; return; }
        if (RewardTimeText != null) RewardTimeText.text = qbDateTime.SecToTime(remaining);
        double total = (m_dtEndTime - m_dtStartTime).TotalSeconds;
        if (EnergyFillImage != null && total > 0) EnergyFillImage.fillAmount = (float)(1 - remaining / total);
    }

    public void AddEffect(Sprite? sprite, System.Numerics.Vector3 from, string sCode, int nStep, int nGold)
    {
        var target = sCode == "time" ? RewardTimeText?.transform : RewardEnergyText?.transform;
        if (m_cFly == null || target == null) { UpdateShopEnergy(sCode); return; }
        m_cFly.Play(sprite, from, target, nGold, () => UpdateShopEnergy(sCode));
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bTimer) { Main.OnTimer -= OnTimer; m_bTimer = false; }
        hide();
        if (m_bUpgrade) m_actUpdate?.Invoke();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    protected override void OnDestroy()
    {
        if (m_bTimer) Main.OnTimer -= OnTimer;
    }
}
