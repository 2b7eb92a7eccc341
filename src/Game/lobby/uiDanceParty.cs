using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The dance-party popup ("DanceParty"): it draws the party's regular-customer rewards (one per made customer up to
/// the current floor) and then runs the action that starts the party. A claimed dance-time mission uses its
/// direct form (no popup, no price). The popup form shows the price: free once a day (the dance record's "Step"
/// at 0), then the floor's dance price, more from the tenth party of the day on; it charges that price before
/// anything is drawn, and each party bought here counts one step.
/// </summary>
public class uiDanceParty : zBehaviour, IBackKeyReceiver
{
    public const int PopupForm = -1;
    public const string PremiumParty = "diamond";

    public GameObject? FreeImage;
    public GameObject? PriceGroup;
    public Text? DiamondText;
    public Text? NumText;

    [NonSerialized] public CDanceParty? m_cFreeDance, m_cDiamondDance;
    [NonSerialized] public int m_nLv = PopupForm;
    [NonSerialized] public ui_DanceTimeEvent? m_cDanceTimeEvent;
    [NonSerialized] public string m_sNumFormat = "{0}/{1}";
    [NonSerialized] public bool m_bCreate;
    [NonSerialized] public Action? m_actOK;
    /// <summary>The settings of the party confirmed last (its rewards were drawn from them).</summary>
    [NonSerialized] public CDanceParty? m_cDance;

    public override void onCreate() { }
    public override void onOpen() { }

    private static qbEncryptDictionary? xDance => Player.inst?.xDance;
    private static int Step => xDance?.GetInt("Step") ?? 0;

    private void Create()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        var parties = GameDataManager.inst?.DancePartyManager;
        m_cFreeDance = parties?.GetDanceTime(CDanceParty.FREE_PARTY);
        m_cDiamondDance = parties?.GetDanceTime(PremiumParty);
        // The label's own text ("Missions 0/0" in the player's language) becomes the format; a text without two numbers keeps "{0}/{1}".
        if (NumText != null && qbText.GetFormat(NumText.text) is { } format && format.Contains("{1}", StringComparison.Ordinal)) m_sNumFormat = format;
    }

    /// <summary>Opens the popup form (nLv −1) or, for a mission, draws at once and runs the action.</summary>
    public void Open(ui_DanceTimeEvent? cDanceTimeEvent, int nLv, Action? actOK)
    {
        if (isVisible()) return;
        Create();
        m_cDanceTimeEvent = cDanceTimeEvent;
        m_nLv = nLv;
        m_actOK = actOK;
        if (nLv != PopupForm) { Confirm(); return; }
        show();
        bool free = IsFree();
        FreeImage?.SetActive(free);
        PriceGroup?.SetActive(!free);
        if (DiamondText != null) DiamondText.text = qbInteger.ToComma(GetPremiumDiamnod());
        if (NumText != null && cDanceTimeEvent != null)
            NumText.text = string.Format(CultureInfo.InvariantCulture, m_sNumFormat, cDanceTimeEvent.GetRewardedNum(), cDanceTimeEvent.GetListNum());
    }

    /// <summary>Today's first party from the popup costs nothing.</summary>
    public static bool IsFree() => Step == 0;

    public static bool IsPremium() => Step / 10 >= 1;

    /// <summary>The settings of the party the popup sells now.</summary>
    public CDanceParty? Settings()
    {
        Create();
        return IsPremium() ? m_cDiamondDance ?? m_cFreeDance : m_cFreeDance;
    }

    /// <summary>
    /// The price: the current floor's dance price, and from the tenth step on a share more per step past the
    /// eleventh (the premium row's percent a step, up to its counted steps), rounded half to even.
    /// </summary>
    public int GetPremiumDiamnod()
    {
        Create();
        int floor = Player.inst?.GetFloor() ?? 1;
        int baseDiamond = GameDataManager.inst?.ShopManager?.GetDanceDiamond(uiLobby.FloorID(floor)) ?? 0;
        if (!IsPremium() || m_cDiamondDance == null) return baseDiamond;
        int steps = Math.Clamp(Step - 11, 0, Math.Max(0, m_cDiamondDance.xMaxNum.AsInt));
        float extra = m_cDiamondDance.xStepDiamond.AsInt * (float)steps / 100f * baseDiamond;
        return baseDiamond + (int)MathF.Round(extra, MidpointRounding.ToEven);
    }

    /// <summary>The popup's confirm button.</summary>
    public void OnClickDanceTime()
    {
        if (!isVisible()) return;
        Confirm();
    }

    private void Confirm()
    {
        var player = Player.inst;
        if (player == null) return;
        m_cDance = m_nLv == PopupForm ? Settings() : m_cFreeDance;
        // The price, the party's count and its draw are one save.
        using (SaveScope.Begin("dance party"))
        {
            if (m_nLv == PopupForm)
            {
                // The popup sells what it shows: nothing is drawn or played unless its price is paid.
                if (!IsFree() && !player.UseDiamond(GetPremiumDiamnod())) return;
                xDance?.Update("Step", Step + 1);
            }
            RewardItems();
        }
        if (isVisible()) { GameSnd.Play("click"); Close(); }
        var act = m_actOK;
        m_actOK = null;
        act?.Invoke();
    }

    /// <summary>
    /// A new draw: the map of rewards and the set of rewarded customers are emptied, then every made regular
    /// customer from 1 up to the current floor draws once from the party's table; "blank" or no result gives nothing.
    /// </summary>
    public void RewardItems()
    {
        var player = Player.inst;
        var cDance = m_cDance ?? m_cFreeDance;
        if (player == null) return;
        var rewards = player.GetDanceRewards();
        rewards.Clear();
        player.GetDanceRCRewards().Clear();
        if (cDance == null) return;
        string table = cDance.xLinkRate.AsString;
        int lv = cDance.xLinkRateLv.AsInt;
        int floor = player.GetFloor();
        for (int n = 1; n <= floor; n++)
        {
            if (!player.IsActiveRC(n)) continue;
            var draw = Main.GetRand(table, lv);
            string id = draw?.sItem?.Trim() ?? "";
            if (draw == null || id.Length == 0 || id == "blank") continue;
            player.GetRCItems(n).Push(id, draw.nNum);
            player.SetDanceRCReward(n);
            string key = id + "/" + draw.nNum.ToString(CultureInfo.InvariantCulture);
            rewards[key] = rewards.TryGetValue(key, out int c) ? c + 1 : 1;
        }
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        m_actOK = null;
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
