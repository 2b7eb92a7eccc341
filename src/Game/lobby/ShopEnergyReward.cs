/*
 * Runs one floor's timed energy payout. SetEnergyReward must run first: it binds the floor, looks
 * up the two upgrade rows and reads the stored start. OnUpdateEnergy then sets the end time and
 * calls the base Check, which either joins the one-second tick or shows the ready state. A
 * successful tap pays, stores a new start and goes back through OnUpdateEnergy. The start and end
 * fields drive the display, while the start in Player.DB2 decides whether a tap pays.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The timed energy of a floor whose manager is hired: it counts down from the last collection, lights up at zero,
/// and a tap pays the energy into the lobby's counter and starts the next countdown. Its length and amount grow
/// with the floor's upgrades ("time", "energy").
/// </summary>
public class ShopEnergyReward : ShopRewardClock
{
    public Button? GetButton;
    public GameObject? GetHelp;
    public GameObject? TimerGroup;
    public GameObject? EffectImage;
    public Image? EnergyImage;
    public Text? TimeText;
    public zScalePumpLoop? Pump;

    [NonSerialized] public bool m_bReady;
    [NonSerialized] public CShopUpgrade? m_cShopUpgradeTime, m_cShopUpgradeEnergy;

    protected override void Awake() => gameObject.SetActive(false);

    protected override string StoreKey => StartKey(m_sFloor);

    public static string StartKey(string sFloor) => "Shop_" + sFloor + "ERSTime";
    /// <summary>
    /// Builds the same key as ShopUpgrade.LevelKey, for example "Shop_f1_time", so a level bought
    /// in the popup is the one read here. A level never stored counts as 0.
    /// </summary>
    public static int UpgradeLevel(string sFloor, string sCode) => Player.DB2.GetInt("Shop_" + sFloor + "_" + sCode, 0);

    public void SetEnergyReward(string sFloor)
    {
        // A floor without a manager leaves before m_bCreate is set, so a later call, once one is
        // hired, can still set the widget up.
        if (m_bCreate || Player.inst == null || Player.inst.Manager_GetLevel(sFloor) <= 0) return;
        m_sFloor = sFloor;
        m_nFloor = qbInteger.Parse(sFloor);
        m_bCreate = true;
        var data = GameDataManager.inst;
        m_cShopUpgradeEnergy = data?.ShopUpgradeManager?.GetShopUpgrade("energy");
        m_cShopUpgradeTime = data?.ShopUpgradeManager?.GetShopUpgrade("time");
        if (data?.ShopManager?.GetShop(sFloor) == null || m_cShopUpgradeTime == null || m_cShopUpgradeEnergy == null)
        {
            Log.Warning($"lobby: floor {sFloor} has no shop or upgrade rows; its timed energy stays off");
            return;
        }
        m_dtStartTime = ReadStart(StartKey(sFloor));
        if (EnergyImage != null) EnergyImage.fillAmount = 1;
        gameObject.SetActive(true);
        OnUpdateEnergy();
    }

    public override int GetTime() => m_cShopUpgradeTime?.GetTime(UpgradeLevel(m_sFloor, "time")) ?? 0;
    public int GetNum() => m_cShopUpgradeEnergy?.GetNum(UpgradeLevel(m_sFloor, "energy")) ?? 0;

    public void OnUpdateEnergy()
    {
        // The end is recomputed from the unchanged start, so an upgrade also applies to the wait
        // in progress: with 600 seconds cut to 540, a wait already 550 seconds old becomes ready
        // at once.
        m_dtEndTime = m_dtStartTime.AddSeconds(GetTime());
        Check();
    }

    public override void OnTimer(DateTime now)
    {
        int remaining = ShopRewardClock.Left(m_dtStartTime, m_dtEndTime, now);
        if (remaining <= 0)
        {
            if (TimeText != null) TimeText.text = "00:00";
            StopTimer();
            setEnableReward(true);
            return;
        }
        if (TimeText != null) TimeText.text = CountdownText.Get(remaining);
        // With 150 of 600 seconds left, the fill is 0.75.
        if (EnergyImage != null) EnergyImage.fillAmount = Progress(remaining);
    }

    protected override void setEnableReward(bool bFlag)
    {
        m_bReady = bFlag;
        if (GetButton != null) GetButton.interactable = bFlag;
        TimerGroup?.SetActive(!bFlag);
        EffectImage?.SetActive(bFlag);
        GetHelp?.SetActive(bFlag);
        Pump?.SetPlay(bFlag);
        if (bFlag && EnergyImage != null) EnergyImage.fillAmount = 1;
    }

    /// <summary>Due once the stored start plus the countdown at the stored level has passed.</summary>
    public void OnClickRewardEnergy()
    {
        // IsRewardable rereads the stored start instead of trusting m_bReady, so the button's look
        // alone cannot cause a payout.
        if ((GetButton != null && !GetButton.enabled) || !IsRewardable()) return;
        GameSnd.Play("click");
        setEnableReward(false);
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        lobby?.OnManagerReward();
        int num = GetNum();
        if (lobby?.Money?.Energy is { } counter) counter.Add(transform.position, num, null, 1, 0f);
        else Player.inst?.Energy.AddEnergy(num, true);
        // The field and the stored value must move together: the first restarts the visible
        // countdown, the second makes IsRewardable wait again.
        m_dtStartTime = qbDateTime.GetTime();
        Player.DB2.SetLong(StartKey(m_sFloor), qbDateTime.GetUnixTimestamp());
        if (EnergyImage != null) EnergyImage.TweenFillAmount(0, 2f).SetDelay(0.7f);
        OnUpdateEnergy();
        Main.StageLog(m_nFloor, "lb" + m_nFloor.ToString(CultureInfo.InvariantCulture), 1);
        Player.inst?.Save(false);
    }

    public void OnClickShopUpgrade()
    {
        GameSnd.Play("click");
        Main.inst?.GetUI<uiShopUpgrade>(ScreenId.ShopUpgrade)?.Open(m_sFloor, OnUpdateEnergy);
    }
}
