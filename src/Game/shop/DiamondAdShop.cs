/*
 * Pays diamonds for a watched rewarded advert and limits how soon the next one can start. Refresh
 * binds the player's advert store, decides whether the card shows and sets the button.
 * OnClickADDiamond starts the advert and arms two flags, and OnRewardAd uses them up as the advert
 * service reports back. The grant writes the wait and the view count to the store, then calls
 * Refresh to redraw from it.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The diamond shop's advert card: diamonds for a watched rewarded advert, a few times a day, with a wait between
/// views. The wait is enforced here: while it runs the button is off and a tap shows nothing.
/// </summary>
public sealed class DiamondAdShop : Behaviour
{
    public Text? NumText, DiamondText;
    public Transform? DiamondPos;
    public GameObject? Loading, WaitTimer;
    public Button? AdButton;
    public bool m_bCreate;
    /// <summary>
    /// Holds "Timer", the Unix second at which the wait ends, and "Cnt", the views counted so far.
    /// </summary>
    public qbEncryptDictionary? xShopAD;
    public string m_sNumFormat = "{0}/{1}";
    public int x_nMaxNum;
    public uiDiamondShop? m_cDiamondShop;
    /// <summary>
    /// One flag per expected report, so each is handled once per click; a close that comes first
    /// leaves the reward still payable.
    /// </summary>
    public bool m_bRewardedAdOk, m_bRewardedAdClose;
    private Action<string>? m_onRewardAd;

    protected override void OnEnable()
    {
        if (qbAdsBase.inst is not { } ads) return;
        m_onRewardAd ??= OnRewardAd;
        // Removing before adding keeps a single subscription, since a second one would call the
        // handler twice per report.
        ads.OnRewardedAd -= m_onRewardAd;
        ads.OnRewardedAd += m_onRewardAd;
    }

    protected override void OnDisable()
    {
        if (m_onRewardAd != null && qbAdsBase.inst is { } ads) ads.OnRewardedAd -= m_onRewardAd;
    }

    private void onCreate()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        // The label's own text serves as the format only if it holds "{0}"; it must be read before
        // Refresh overwrites it with numbers.
        if (NumText != null && NumText.text.Contains("{0}", StringComparison.Ordinal)) m_sNumFormat = NumText.text;
        if (DiamondText != null) DiamondText.text = Main.CvText(ConfigKeys.ShopAd_Diamond);
        x_nMaxNum = Main.Cv(ConfigKeys.ShopAd_MaxNum);
    }

    /// <summary>The wait after a view, in seconds.</summary>
    public static long WaitLength => Main.Cv(ConfigKeys.ShopAd_Time) * 60L;

    /// <summary>Whether the wait after the last view still runs (read through the clock rule: never longer than its length).</summary>
    public bool IsWaiting() => xShopAD != null && WaitRule.RemainOf(xShopAD, "Timer", WaitLength) > 0;

    public void Refresh(uiDiamondShop? cDiamondShop)
    {
        if (cDiamondShop != null) m_cDiamondShop = cDiamondShop;
        var player = Player.inst;
        xShopAD ??= player?.xShopAD;
        // Hidden first, so each early return below leaves the card hidden.
        gameObject.SetActive(false);
        Loading?.SetActive(false);
        WaitTimer?.SetActive(false);
        m_bRewardedAdOk = m_bRewardedAdClose = false;
        if (player == null || xShopAD == null) return;
        if (player.GetLevel() < Main.Cv(ConfigKeys.ShopAd_LimitLv)) return;
        onCreate();
        if (!player.IsAdDiamond(xShopAD, "ShopAd")) return;
        if (NumText != null) NumText.text = string.Format(CultureInfo.InvariantCulture, m_sNumFormat, xShopAD.GetInt("Cnt"), x_nMaxNum);
        gameObject.SetActive(true);
        bool waiting = IsWaiting();
        if (AdButton != null) AdButton.interactable = !waiting;
        if (waiting && WaitTimer != null)
        {
            WaitTimer.SetActive(true);
            WaitTimer.GetComponent<qbHourTimer>()?.SetTimer(xShopAD.GetLong("Timer"), WaitLength);
        }
    }

    public void OnClickADDiamond()
    {
        GameSnd.Play("click");
        if (IsWaiting() || qbAdsBase.inst is not { } ads || !ads.IsRewardAdLoaded()) return;
        Loading?.SetActive(true);
        Main.StartLoading(0.85f, 10f);
        ads.ShowRewardedAd();
        m_bRewardedAdOk = m_bRewardedAdClose = true;
    }

    public void OnRewardAd(string action)
    {
        // Reports that arrive while the card is inactive are dropped, with no grant.
        if (!gameObject.activeInHierarchy) return;
        if (action == qbAdsBase.ActionOk && m_bRewardedAdOk)
        {
            Loading?.SetActive(false);
            Main.StopLoading();
            m_bRewardedAdOk = false;
            int n = Main.Cv(ConfigKeys.ShopAd_Diamond);
            var from = DiamondPos != null ? DiamondPos.position : transform.position;
            m_cDiamondShop?.Money?.Add("diamond", n, from);
            if (xShopAD != null)
            {
                // Stores the end of the wait, not its start: a configured 30 gives 30 * 60 = 1800,
                // so the stamp is now + 1800.
                xShopAD.Update("Timer", qbDateTime.GetUnixTimestamp() + WaitLength);
                xShopAD.Add("Cnt", 1);
            }
            Player.inst?.Save(false);
            // Null keeps the bound shop. This also clears the close flag, so a later close report
            // does nothing; the loading display was already stopped above.
            Refresh(null);
            string code = Main.Cv(ConfigKeys.ShopAd_EventLog);
            if (code.Length > 0) Main.EventLog(code);
        }
        else if (action == qbAdsBase.ActionClose && m_bRewardedAdClose)
        {
            m_bRewardedAdClose = false;
            Loading?.SetActive(false);
            Main.StopLoading();
        }
    }

    /// <summary>The wait is over: the card shows its button again.</summary>
    public void OnTimerEndTime()
    {
        // Changes the display only; a tap still goes through IsWaiting.
        WaitTimer?.SetActive(false);
        if (AdButton != null) AdButton.interactable = true;
    }
}
