/*
 * Shows one floor manager's timed gold, which is ready once the start time plus the time from
 * TimeUpgrade has passed. The start time is stored under the floor's key; Open reads it and
 * collecting overwrites it. OnTimer draws the countdown and, when nothing is left, shows the
 * collect button and stops listening until the next collection subscribes again.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A hired manager's popup: the gold it makes (collected here when ready) and the two upgrade rows of its timed
/// gold ("manager_time", "manager_gold"). Closing it after an upgrade tells the manager's gold widget.
/// </summary>
public class uiManagerUpgrade : UpgradePopup
{
    public Text? ManagerNameText, ManagerDescriptionText;
    public ShopUpgrade? TimeUpgrade, GoldUpgrade;
    public Text? RewardGoldText, RewardTimeText;
    public Image? GoldFillImage, ManagerImage;
    public GameObject? RewardButton;

    [NonSerialized] public int m_nFloor;

    public override void Open(string sFloor, Action? actUpdate)
    {
        show();
        m_sFloor = sFloor;
        m_nFloor = qbInteger.Parse(sFloor);
        m_actUpdate = actUpdate;
        m_bUpgrade = false;
        // Stays false while Open fills in the texts and turns true only at its end, so the first
        // UpdateGold calls run with effects off.
        m_bEffect = false;
        string id = uiManagerEmploy.ManagerID(m_nFloor);
        if (ManagerNameText != null) ManagerNameText.text = qbLangMng.inst?.GetText("CHAR_" + id, id) ?? id;
        if (ManagerDescriptionText != null) ManagerDescriptionText.text = qbLangMng.inst?.GetText("DESC_" + id, "") ?? "";
        if (ManagerImage != null) ManagerImage.sprite = UiRoutes.ItemSprite(id);
        TimeUpgrade?.Set(sFloor, AddEffect);
        GoldUpgrade?.Set(sFloor, AddEffect);
        m_dtStartTime = ShopRewardClock.ReadStart(ShopGoldReward.StartKey(sFloor));
        m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade?.GetTime() ?? 0);
        UpdateGold("manager_time");
        UpdateGold("manager_gold");
        // The first UpdateGold call has already run OnTimer, so the button and the subscription
        // are reset here. OnTimer has to come after both: if the time is already up, it shows the
        // button and unsubscribes.
        setActiveList(false);
        Subscribe();
        OnTimer(qbDateTime.GetTime());
        m_bEffect = true;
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
            // The end is counted again from the unchanged start, so an upgrade acts on the wait
            // already running. Started at 12:00:00, a time going from 600 to 540 seconds moves the
            // end from 12:10:00 to 12:09:00, and OnTimer shows this at once.
            m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade.GetTime());
            OnTimer(qbDateTime.GetTime());
            changed = RewardTimeText;
        }
        Changed(changed);
    }

    protected override void Refresh(string sCode) => UpdateGold(sCode);

    public void setActiveList(bool bFlag)
    {
        RewardButton?.SetActive(bFlag);
    }

    public override void OnTimer(DateTime now)
    {
        int remaining = ShopRewardClock.Left(m_dtStartTime, m_dtEndTime, now);
        if (remaining > 0)
        {
            if (RewardTimeText != null) RewardTimeText.text = CountdownText.Get(remaining);
            double total = (m_dtEndTime - m_dtStartTime).TotalSeconds;
            // The share of the wait that has passed: with 150 of 600 seconds left the fill is
            // 0.75. The check on total avoids a division by zero.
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
        // The button's own active state is the sign that gold is ready. It is hidden before
        // anything is paid, so a second tap stops here.
        if (RewardButton == null || !RewardButton.activeSelf) return;
        GameSnd.Play("click");
        setActiveList(false);
        m_dtStartTime = qbDateTime.GetTime();
        m_dtEndTime = m_dtStartTime.AddSeconds(TimeUpgrade?.GetTime() ?? 0);
        Player.DB2.SetLong(ShopGoldReward.StartKey(m_sFloor), qbDateTime.GetUnixTimestamp());
        int gold = GoldUpgrade?.GetNum() ?? 0;
        var money = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.Money?.Gold;
        // The gold goes through the lobby's counter, starting at the fill image, when there is
        // one; otherwise it is added to the player directly, so it is paid by one route only.
        if (money != null) money.Add(GoldFillImage?.transform.position ?? transform.position, gold, null, 1, 0f, 1f);
        else Player.inst?.AddGold(gold, true);
        // OnTimer unsubscribed when the last wait ended, so the new countdown has to subscribe
        // again.
        Subscribe();
        OnTimer(qbDateTime.GetTime());
        m_actUpdate?.Invoke();
        Main.StageLog(m_nFloor, "lb" + (m_nFloor + 30).ToString(CultureInfo.InvariantCulture), 1);
        Player.inst?.Save(false);
    }

    public void AddEffect(Sprite? sprite, System.Numerics.Vector3 from, string sCode, int nStep, int nGold) =>
        Fly(sprite, from, sCode == "manager_time" ? RewardTimeText?.transform : RewardGoldText?.transform, sCode, nGold);
}
