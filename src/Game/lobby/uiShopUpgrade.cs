/*
 * Fills the floor upgrade popup from one floor code and keeps its countdown current. Open stores
 * the floor, sets both upgrade rows and reads the start time; UpdateShopEnergy then writes the
 * amount and works out the end time that OnTimer counts towards. The rows get AddEffect as their
 * callback, which aims the effect at the text that the upgrade changes. Refresh routes a code,
 * "time" or "energy", back into UpdateShopEnergy.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The floor upgrade popup: the floor's timed energy (amount and countdown) and its two upgrade rows. Closing it
/// after an upgrade tells the floor's energy widget, which re-reads its countdown.
/// </summary>
public class uiShopUpgrade : UpgradePopup
{
    public Text? ShopNameText, ShopDescriptionText;
    public ShopUpgrade? TimeUpgrade, EnergyUpgrade;
    public Text? RewardEnergyText, RewardTimeText;
    public Image? EnergyFillImage;
    public Prefab_ShopThumbnail? ShopThumbnail;

    public override void Open(string sFloor, Action? actUpdate)
    {
        show();
        m_sFloor = sFloor;
        m_actUpdate = actUpdate;
        m_bUpgrade = false;
        // Stays false while the two UpdateShopEnergy calls below fill in the first values, and
        // turns true only at the end of Open.
        m_bEffect = false;
        if (EnergyFillImage != null) EnergyFillImage.fillAmount = 1;
        int n = qbInteger.Parse(sFloor);
        if (ShopNameText != null)
            ShopNameText.text = GameText.FloorName(n);
        if (ShopDescriptionText != null) ShopDescriptionText.text = qbLangMng.inst?.GetText("SDESC_" + sFloor, "") ?? "";
        TimeUpgrade?.Set(sFloor, AddEffect);
        EnergyUpgrade?.Set(sFloor, AddEffect);
        // Must be read before the "time" update, which adds the row's seconds to it to get the end
        // time.
        m_dtStartTime = ShopRewardClock.ReadStart(ShopEnergyReward.StartKey(sFloor));
        UpdateShopEnergy("time");
        UpdateShopEnergy("energy");
        Subscribe();
        OnTimer(qbDateTime.GetTime());
        ShopThumbnail?.LoadShop(sFloor);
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
        // Gets null when the code is neither of the two or the part it needs is missing.
        Changed(changed);
    }

    protected override void Refresh(string sCode) => UpdateShopEnergy(sCode);

    public override void OnTimer(DateTime now)
    {
        int remaining = ShopRewardClock.Left(m_dtStartTime, m_dtEndTime, now);
        if (remaining < 0) { if (RewardTimeText != null) RewardTimeText.text = "00:00"; return; }
        if (RewardTimeText != null) RewardTimeText.text = CountdownText.Get(remaining);
        double total = (m_dtEndTime - m_dtStartTime).TotalSeconds;
        // With 600 seconds in total and 150 left, the fill is 1 - 150 / 600 = 0.75.
        if (EnergyFillImage != null && total > 0) EnergyFillImage.fillAmount = (float)(1 - remaining / total);
    }

    public void AddEffect(Sprite? sprite, System.Numerics.Vector3 from, string sCode, int nStep, int nGold) =>
        Fly(sprite, from, sCode == "time" ? RewardTimeText?.transform : RewardEnergyText?.transform, sCode, nGold);
}
