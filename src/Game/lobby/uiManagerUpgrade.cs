using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A hired manager's popup: the gold it makes (collected here when ready) and the two upgrade rows of its timed
/// gold ("manager_time", "manager_gold"). Closing it after an upgrade tells the manager's gold widget.
/// </summary>
public class uiManagerUpgrade : zBehaviour, IBackKeyReceiver
{
    public Text? ManagerNameText, ManagerDescriptionText;
    public ShopUpgrade? TimeUpgrade, GoldUpgrade;
    public Text? RewardGoldText, RewardTimeText;
    public Image? GoldFillImage, ManagerImage;
    public GameObject? RewardButton;
    public GameObject? ItemPrefab;
    public Transform? EffectGroup;

    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nFloor;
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
        m_nFloor = qbInteger.Parse(sFloor);
        m_actUpdate = actUpdate;
        m_bUpgrade = false;
        m_bEffect = false;
        string id = uiManagerEmploy.ManagerID(m_nFloor);
        if (ManagerNameText != null) ManagerNameText.text = qbLangMng.inst?.GetText("CHAR_" + id, id) ?? id;
        if (ManagerDescriptionText != null) ManagerDescriptionText.text = qbLangMng.inst?.GetText("DESC_" + id, "") ?? "";
        if (ManagerImage != null) ManagerImage.sprite = UiRoutes.ItemSprite(id);
        TimeUpgrade?.Set(sFloor, AddEffect);
        GoldUpgrade?.Set(sFloor, AddEffect);
        m_dtStartTime = qbDateTime.FromUnixTime(Player.DB2.GetLong(ShopGoldReward.StartKey(sFloor), 0));
        m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade?.GetTime() ?? 0);
        UpdateGold("manager_time");
        UpdateGold("manager_gold");
        setActiveList(false);
        Subscribe();
        OnTimer(qbDateTime.GetTime());
        m_bEffect = true;
    }

    private void Subscribe()
    {
        if (m_bTimer) return;
        Main.OnTimer += OnTimer;
        m_bTimer = true;
    }

    private void Unsubscribe()
    {
        if (!m_bTimer) return;
        Main.OnTimer -= OnTimer;
        m_bTimer = false;
    }

    public void UpdateGold(string sCode)
    {
        Text? changed = null;
        if (sCode == "manager_gold" && RewardGoldText != null && GoldUpgrade != null)
        {
            RewardGoldText.text = GoldUpgrade.GetNum().ToString(CultureInfo.InvariantCulture);
            changed = RewardGoldText;
        }
        else if (sCode == "manager_time" && TimeUpgrade != null)
        {
            m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade.GetTime());
            OnTimer(qbDateTime.GetTime());
            changed = RewardTimeText;
        }
        if (!m_bEffect || changed == null) return;
        uiShopUpgrade.Pulse(changed.transform);
        m_bUpgrade = true;
    }

    public void setActiveList(bool bFlag)
    {
        RewardButton?.SetActive(bFlag);
    }

    public void OnTimer(DateTime now)
    {
        int remaining = (int)(m_dtEndTime - now).TotalSeconds;
        if (remaining > 0)
        {
            if (RewardTimeText != null) RewardTimeText.text = qbDateTime.SecToTime(remaining);
            double total = (m_dtEndTime - m_dtStartTime).TotalSeconds;
            if (GoldFillImage != null && total > 0) GoldFillImage.fillAmount = (float)(1 - remaining / total);
            return;
        }
        if (RewardTimeText != null) RewardTimeText.text = "00:00";
        setActiveList(true);
        Unsubscribe();
        if (GoldFillImage != null) GoldFillImage.fillAmount = 1;
    }

    /// <summary>Collects the manager's gold (the button shows only while it is ready) and restarts the countdown.</summary>
    public void OnClickRewardGold()
    {
        if (RewardButton == null || !RewardButton.activeSelf) return;
        GameSnd.Play("click");
        setActiveList(false);
        m_dtStartTime = qbDateTime.GetTime();
        m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade?.GetTime() ?? 0);
        Player.DB2.SetLong(ShopGoldReward.StartKey(m_sFloor), qbDateTime.GetUnixTimestamp());
        int gold = GoldUpgrade?.GetNum() ?? 0;
        var money = Main.inst?.GetUI<uiLobby>("Lobby")?.Money?.Gold;
        if (money != null) money.Add(GoldFillImage?.transform.position ?? transform.position, gold, null, 1, 0f, 1f);
        else Player.inst?.AddGold(gold, true);
        Subscribe();
        OnTimer(qbDateTime.GetTime());
        m_actUpdate?.Invoke();
        Main.StageLog(m_nFloor, "lb" + (m_nFloor + 30).ToString(CultureInfo.InvariantCulture), 1);
        Player.inst?.Save(false);
    }

    public void AddEffect(Sprite? sprite, System.Numerics.Vector3 from, string sCode, int nStep, int nGold)
    {
        var target = sCode == "manager_time" ? RewardTimeText?.transform : RewardGoldText?.transform;
        if (m_cFly == null || target == null) { UpdateGold(sCode); return; }
        m_cFly.Play(sprite, from, target, nGold, () => UpdateGold(sCode));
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
