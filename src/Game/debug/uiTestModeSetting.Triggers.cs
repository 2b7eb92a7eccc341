/*
 * Runs the panel's one-click test actions against the live player and the store Player.DB2. Most
 * resets empty or rewrite one named dictionary; those that affect the board close it and open it
 * again, so that it starts from the new state. The purchase test is a small cycle: FillProducts
 * builds the dropdown and two lookup tables, OnClickIAPTest raises a flag and starts the purchase,
 * and OnIAPPurchase accepts a result only while that flag is up. SubscribePurchase must have
 * attached the handler for the result to arrive.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

// The panel's triggers: currencies, screens, event ends and feature resets, bank and offer restarts, and the
// purchase test through the store.
public partial class uiTestModeSetting
{
    public Dropdown? IAPDropDown;
    /// <summary>
    /// True from the start of a test purchase until its result; results that come while it is false
    /// are ignored here.
    /// </summary>
    public bool m_bStartPurchase;
    /// <summary>
    /// Store id to row key of "inapp"; the row key is what Purchase takes.
    /// </summary>
    public readonly Dictionary<string, string> m_dicIAP = new(StringComparer.Ordinal);
    /// <summary>
    /// The reverse, row key to store id, used to name the product in the final message.
    /// </summary>
    public readonly Dictionary<string, string> m_dicIAPProduct = new(StringComparer.Ordinal);

    /// <summary>
    /// Unix time in seconds, so the spans added to it are seconds too: 43_200 is 12 hours and
    /// 86_400 a day.
    /// </summary>
    private static long Now => qbDateTime.GetUnixTimeStamp();

    // ---- currencies and screens ----------------------------------------------------------------------

    public void OnClickChargeDiamond(int nNum) => Player.inst?.AddDiamond(nNum, true);
    public void OnClickChargeGold(int nNum) => Player.inst?.AddGold(nNum, true);
    public void OnClickChargeEnegry(int nNum) => Player.inst?.Energy?.AddEnergy(nNum, true);
    public void OnClickChargeStar(int nNum) => Player.inst?.AddStar(nNum, true);

    public void OnClickOpenUI(ScreenId sID) => Main.inst?.OpenUI(sID, true);

    /// <summary>
    /// Closes the panel first, unlike OnClickOpenUI, which leaves it open.
    /// </summary>
    public void OnClickOpenUI2(ScreenId sID)
    {
        Close();
        Main.inst?.OpenUI(sID, true);
    }

    // ---- events and resets ---------------------------------------------------------------------------

    public void OnClickEndCollectEvent() => OnClickEndCollectEvent(CollectEventKind.First);
    public void OnClickEndCollectEvent2() => OnClickEndCollectEvent(CollectEventKind.Second);

    /// <summary>Ends the running collect event now: its end date passes and the board's cycle ends it.</summary>
    public void OnClickEndCollectEvent(CollectEventKind kind)
    {
        GameSnd.Play("click");
        if (Player.inst == null || kind.CurrentState != (int)EventState.Play)
        {
            Dialogs.Alert("진행중인 수집 이벤트가 없습니다.");
            return;
        }
        Close();
        // One second in the past, so the event already counts as over when the cycle is checked.
        // With the board hidden, only the date is changed here.
        kind.EDate.AsLong = Now - 1;
        if (Main.inst?.MergeUI is { } board && board.isVisible()) CollectEventCycle.Check(kind, board);
    }

    /// <summary>Closes the panel and the board, then opens the main board again.</summary>
    private void ReopenBoard()
    {
        Close();
        Main.inst?.MergeUI?.Close();
        Main.inst?.MergeUI?.Open(BoardType.Main, null);
    }

    /// <summary>
    /// Knows only "scapsule" and ignores other names. The reset waits until the dialog is answered,
    /// whatever the answer.
    /// </summary>
    public void OnClickInitData(string sEvent)
    {
        if (sEvent != "scapsule") return;
        Dialogs.Alert("서프라이즈 캡슐이 리셋 되었습니다.", _ =>
        {
            Player.DB2.GetNewDictionary("SupriseCapsule").RemoveAll(true);
            ReopenBoard();
        });
    }

    public void OnClickDanceTimeInit() => Dialogs.Alert("댄스타임이 리셋 되었습니다.", answer =>
    {
        Log.Info("test tools: dance time reset (" + answer + ")");
        Player.DB2.GetNewDictionary("DanceTime").RemoveAll(true);
        ReopenBoard();
    });

    /// <summary>
    /// Clears at once, before the message, and leaves the board as it is.
    /// </summary>
    public void OnClickDailyQuestInit()
    {
        Player.DB2.GetNewDictionary("QDaily").RemoveAll(true);
        Dialogs.Alert("일일미션이 리셋 되었습니다.");
    }

    public void OnClickCollectEvent2Init() => Dialogs.Alert("별자리 수집 이벤트가 리셋되었습니다.");

    public void OnClickPigBank(string sBank) => OnClickBank(BankKind.Pig, sBank);
    public void OnClickCopyBank(string sCopy) => OnClickBank(BankKind.Copy, sCopy);

    /// <summary>Restarts a bank at a chosen step (the argument less one), for 12 hours within a 5-day run.</summary>
    public void OnClickBank(BankKind kind, string sStep)
    {
        Close();
        Main.inst?.MergeUI?.Close();
        RestartBankState(kind.Name, sStep, Now);
        Main.inst?.MergeUI?.Open(BoardType.Main, null);
    }

    /// <summary>
    /// Takes the time as an argument, so the result depends only on its inputs and the store. With
    /// sStep "3" and lNow 1000 it stores Step 2, Timer 44200 and ETimer 433000.
    /// </summary>
    public static void RestartBankState(string sDict, string sStep, long lNow)
    {
        var d = Player.DB2.GetNewDictionary(sDict);
        d.RemoveAll(false);
        d.Update("Timer", lNow + 43_200);
        d.Update("ETimer", lNow + 432_000);
        d.Update("Step", qbInteger.ParseDigitsInt(sStep) - 1);
        d.Save();
    }

    /// <summary>Restarts a package offer and clears the buy counts of its three shop items.</summary>
    public void OnClickBiggerPrize(string sBiggerPrize)
    {
        var d = Player.DB2.GetNewDictionary("Pkg_" + sBiggerPrize);
        d.RemoveAll(false);
        d.Update("State", 1);
        d.Update("Timer", Now + 86_400);
        d.Save();
        // Drops the trailing digits to get the items' common prefix: "offer12" becomes "offer",
        // and "offer1" to "offer3" are reset.
        string prefix = sBiggerPrize.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        for (int i = 1; i <= 3; i++) Player.inst?.CShop_Reset(prefix + i.ToString(CultureInfo.InvariantCulture));
        Close();
        Main.inst?.MergeUI?.Close();
        Main.inst?.OpenUI(ScreenId.Lobby, false);
    }

    // ---- purchase test -------------------------------------------------------------------------------

    /// <summary>Lists the sold products of "inapp": "{store id} (\{price})" with the store id, else the row key.</summary>
    private void FillProducts()
    {
        if (IAPDropDown == null) return;
        IAPDropDown.options.Clear();
        var table = qbCorvaneMng.inst?.GetObjectArray("inapp");
        if (table == null) return;
        foreach (var (key, row) in table)
        {
            int price = row["price"].AsInt;
            // Rows without a price of at least 1 are not sold and are left out.
            if (price < 1) continue;
            string store = row["android"].AsString.Trim();
            // A store id shorter than two characters counts as missing, and the row key stands in
            // for it.
            if (store.Length < 2) store = key;
            // When two rows share a store id the first keeps it, so each dropdown line leads back
            // to one row key.
            if (store.StartsWith("xxx", StringComparison.Ordinal) || m_dicIAP.ContainsKey(store)) continue;
            m_dicIAPProduct[key] = store;
            m_dicIAP[store] = key;
            IAPDropDown.options.Add(new Dropdown.OptionData(string.Format(CultureInfo.InvariantCulture, "{0} (\\{1:n0})", store, price)));
        }
        IAPDropDown.RefreshShownValue();
    }

    public void OnClickIAPTest()
    {
        if (IAPDropDown == null || IAPDropDown.options.Count == 0) return;
        string text = IAPDropDown.options[Math.Clamp(IAPDropDown.value, 0, IAPDropDown.options.Count - 1)].text;
        // Undoes the label made in FillProducts: "abc (\1,200)" is cut at the first " (" to "abc".
        // A change to that format must be matched here.
        int cut = text.IndexOf(" (", StringComparison.Ordinal);
        string store = cut < 0 ? text : text[..cut];
        GameSnd.Play("click");
        Main.StartLoading(0.85f, 10);
        // Raised before Purchase, so that a result arriving during the call is still accepted.
        m_bStartPurchase = true;
        if (m_dicIAP.TryGetValue(store, out var product)) qbIAPBase.inst?.Purchase(product);
    }

    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!isVisible() || !m_bStartPurchase) return;
        Main.StopLoading();
        // The loading screen and the flag are cleared before the result is looked at, so a failed
        // purchase also frees the panel for another try.
        m_bStartPurchase = false;
        if (sResult != "OK") return;
        Player.inst?.InAppBuy_Pop(sProductID);
        m_dicIAPProduct.TryGetValue(sProductID, out var store);
        Dialogs.Alert("결제가 완료되었습니다.\n\n" + (store ?? sProductID));
    }

    /// <summary>
    /// Whether OnIAPPurchase is attached now. It makes repeated calls harmless: the handler is
    /// added once and removed only if it was added.
    /// </summary>
    private bool m_bSubscribed;

    private void SubscribePurchase(bool bOn)
    {
        if (qbIAPBase.inst is not { } iap || bOn == m_bSubscribed) return;
        if (bOn) iap.OnIAPPurchase += OnIAPPurchase;
        else iap.OnIAPPurchase -= OnIAPPurchase;
        m_bSubscribed = bOn;
    }
}
