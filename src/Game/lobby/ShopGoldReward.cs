/*
 * Runs the timed gold of one floor's manager on the shared countdown. SetGoldReward binds the
 * floor and its upgrade rows once, then OnUpdateGold derives the wait from the stored start and
 * lets the base Check choose between counting and ready. A tap on the character is routed by that
 * visible state, either to OnRewardGold or to the upgrade popup, which gets OnUpdateGold as its
 * callback.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The timed gold of a hired manager, beside the character: it counts down from the last collection, and a tap
/// collects when ready or opens the manager's upgrade popup while counting ("manager_time", "manager_gold").
/// </summary>
public class ShopGoldReward : ShopRewardClock
{
    public GameObject? TimerGroup;
    public GameObject? EffectImage;
    public Image? GoldImage;
    public Text? TimeText;
    public zScalePumpLoop? Pump;

    [NonSerialized] public CShopUpgrade? m_cManagerTime, m_cManagerGold;

    protected override void Awake() => gameObject.SetActive(false);

    protected override string StoreKey => StartKey(m_sFloor);

    public static string StartKey(string sFloor) => "Shop_" + sFloor + "GoldSTime";

    public void SetGoldReward(string sFloor)
    {
        if (m_bCreate) return;
        m_sFloor = sFloor;
        m_nFloor = qbInteger.Parse(sFloor);
        // Set before the rows are checked, so a floor with missing rows is warned about once and
        // later calls return early.
        m_bCreate = true;
        var data = GameDataManager.inst;
        m_cManagerTime = data?.ShopUpgradeManager?.GetShopUpgrade("manager_time");
        m_cManagerGold = data?.ShopUpgradeManager?.GetShopUpgrade("manager_gold");
        if (data?.ShopManager?.GetShop(sFloor) == null || m_cManagerTime == null || m_cManagerGold == null)
        {
            Log.Warning($"lobby: floor {sFloor} has no shop or manager upgrade rows; its timed gold stays off");
            return;
        }
        gameObject.SetActive(true);
        OnUpdateGold();
    }

    public override int GetTime() => m_cManagerTime?.GetTime(ShopEnergyReward.UpgradeLevel(m_sFloor, "manager_time")) ?? 0;
    public int GetNum() => m_cManagerGold?.GetNum(ShopEnergyReward.UpgradeLevel(m_sFloor, "manager_gold")) ?? 0;

    public void OnUpdateGold()
    {
        // The start is reread from the store on each call, so a collection must write its new
        // start before calling this.
        m_dtStartTime = ReadStart(StartKey(m_sFloor));
        m_dtEndTime = m_dtStartTime.AddSeconds(GetTime());
        Check();
    }

    public override void OnTimer(DateTime now)
    {
        int remaining = ShopRewardClock.Left(m_dtStartTime, m_dtEndTime, now);
        if (remaining <= 0)
        {
            // Leaving the tick list here is fine during a tick, because the relay walks that list
            // from its end.
            StopTimer();
            setEnableReward(true);
            return;
        }
        if (TimeText != null) TimeText.text = CountdownText.Get(remaining);
        if (GoldImage != null) GoldImage.fillAmount = Progress(remaining);
    }

    protected override void setEnableReward(bool bFlag)
    {
        // This object's active flag is also state: OnClickShopManager reads it to tell counting
        // from ready.
        TimerGroup?.SetActive(!bFlag);
        EffectImage?.SetActive(bFlag);
        Pump?.SetPlay(bFlag);
        if (bFlag && GoldImage != null) GoldImage.fillAmount = 1;
    }

    public void OnClickShopManager()
    {
        GameSnd.Play("click");
        // Without a TimerGroup a tap goes to collecting, where IsRewardable still refuses an
        // unfinished wait.
        if (TimerGroup == null || !TimerGroup.activeSelf) OnRewardGold();
        else Main.inst?.GetUI<uiManagerUpgrade>(ScreenId.ManagerUpgrade)?.Open(m_sFloor, OnUpdateGold);
    }

    public void OnRewardGold()
    {
        if (!IsRewardable()) return;
        setEnableReward(false);
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        lobby?.OnManagerReward();
        int num = GetNum();
        // Only one branch pays: the lobby's gold counter when there is one, otherwise the player
        // directly.
        if (lobby?.Money?.Gold is { } counter) counter.Add(transform.position, num, null, 1, 0f, 1f);
        else Player.inst?.AddGold(num, true);
        Player.DB2.SetLong(StartKey(m_sFloor), qbDateTime.GetUnixTimestamp());
        OnUpdateGold();
        if (GoldImage != null) GoldImage.TweenFillAmount(0, 2f).SetDelay(0.7f);
        // The added 30 keeps gold apart from energy in the log for the same floor: floor 2 gives
        // "lb32" here and "lb2" for energy.
        Main.StageLog(m_nFloor, "lb" + (m_nFloor + 30).ToString(CultureInfo.InvariantCulture), 1);
        Player.inst?.Save(false);
    }
}
