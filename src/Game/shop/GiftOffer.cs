using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

// The back-end's gift offer: its popup, then its lobby button.

/// <summary>
/// The special gift: diamonds and energy configured on the back-end, granted once per gift code, free or for a
/// rewarded advert. The grant stores "sgift_" + code = 202 before the popup closes, so a gift is never paid twice.
/// </summary>
public sealed class uiSpecialGift : zBehaviour, IBackKeyReceiver
{
    public const int TakenMark = 202;

    public GameObject? FreeButton, AdButton, DiamondGroup, EnergyGroup;
    public Text? DiamondText, EnergyText;
    public MoneyPanel? Money;
    [NonSerialized] public bool m_bRewarded;

    public override void onCreate() { }

    public override void onOpen() => Open();

    /// <summary>Whether the gift of the configured code was taken.</summary>
    public static bool IsTaken() => Player.inst?.IsRewardedSpecialItem() == true;

    public bool Open()
    {
        if (!Main.CheckNetwork(null) || isVisible() || (Player.inst?.GetLevel() ?? 0) <= 0 || IsTaken()) return false;
        show();
        int diamonds = Main.Cv(ConfigKeys.sgiftDiamond), energy = Main.Cv(ConfigKeys.sgiftEnergy);
        DiamondGroup?.SetActive(diamonds > 0);
        if (DiamondText != null) DiamondText.text = diamonds.ToString(CultureInfo.InvariantCulture);
        EnergyGroup?.SetActive(energy > 0);
        if (EnergyText != null) EnergyText.text = energy.ToString(CultureInfo.InvariantCulture);
        bool ad = Main.Cv(ConfigKeys.sgiftAD);
        FreeButton?.SetActive(!ad);
        AdButton?.SetActive(ad);
        m_bRewarded = false;
        return true;
    }

    public void OnClickRewardItems()
    {
        GameSnd.Play("click");
        if (!Main.Cv(ConfigKeys.sgiftAD)) rewardItemsOK();
        else Main.inst?.ShowRewardedAdvert(rewardItemsOK, null);
    }

    /// <summary>The log text of a grant: "diamond1:n," and "energy1:n," for the parts above 0.</summary>
    public static string ItemLog(int nDiamond, int nEnergy)
    {
        var sb = new StringBuilder();
        if (nDiamond > 0) sb.Append("diamond1:").Append(nDiamond.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (nEnergy > 0) sb.Append("energy1:").Append(nEnergy.ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }

    public void rewardItemsOK()
    {
        var player = Player.inst;
        if (player == null || IsTaken() || !isVisible()) return;
        string code = Main.Cv(ConfigKeys.sgiftCode);
        int diamonds = Main.Cv(ConfigKeys.sgiftDiamond), energy = Main.Cv(ConfigKeys.sgiftEnergy);
        player.GameLog("specialitem", new Dictionary<string, string> { ["code"] = code, ["item"] = ItemLog(diamonds, energy) }, null);
        // The mark first: whatever happens while the rewards fly, the gift is taken once.
        Player.DB2.SetInt("sgift_" + code, TakenMark);
        if (diamonds > 0) Money?.Add("diamond", diamonds, (DiamondGroup ?? gameObject).transform.position);
        if (energy > 0) Money?.Add("energy", energy, (EnergyGroup ?? gameObject).transform.position);
        player.Save(false);
        m_bRewarded = true;
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        if (m_bRewarded) Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.CheckSpecialGift();
        Main.inst?.HideBanner(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}

/// <summary>The lobby's gift box: shown online, from the configured level, while the back-end's gift is on and not taken.</summary>
public sealed class SpecialGiftButton : LobbyOfferButton
{
    public static bool IsOffered()
    {
        var p = Player.inst;
        return p != null && qbNetwork.IsAvailable() && p.GetLevel() >= Main.Cv(ConfigKeys.sgiftLv) && Main.Cv(ConfigKeys.sgift)
            && !uiSpecialGift.IsTaken();
    }

    public override void Check() => Show(IsOffered(), 0);

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.GetUI<uiSpecialGift>(ScreenId.SpecialGift)?.Open();
    }
}
