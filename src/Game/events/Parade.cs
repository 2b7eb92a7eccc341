using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily parade's state ("Parade" of the "Main" store: "ID", "Step" taken, "Timer" deadline, "Clear", "PopUp"
/// 1 = notice due, 2 = shown) and its pick: by weekday and level once the previous parade has run out, never the
/// same parade twice on one day ("Parade_WeekOfYear" holds the last pick key).
/// </summary>
public static class Parade
{
    public const string NoticeScreen = "EventNotice";

    public static qbEncryptDictionary? Dict => Player.inst?.xParade;

    /// <summary>A step's kind by its product text: "ad", a product id of 6 or more characters, else free.</summary>
    public enum StepKind { Free, Advert, InApp }

    public static StepKind KindOf(string? sInApp) =>
        sInApp == "ad" ? StepKind.Advert : (sInApp?.Length ?? 0) >= 6 ? StepKind.InApp : StepKind.Free;

    /// <summary>The running parade (picking a new one once the deadline passed), or null.</summary>
    public static CParade? Pick()
    {
        var d = Dict;
        var p = Player.inst;
        var table = GameDataManager.inst?.ParadeManager;
        if (d == null || p == null || table == null) return null;
        long now = qbDateTime.GetUnixTimeStamp(0);
        long timer = d.GetLong("Timer");
        if (timer > 0 && now < timer)
            return d.GetInt("Clear") == 1 ? null : table.GetParade(d.GetString("ID", ""));
        int weekday = (int)qbDateTime.Now().DayOfWeek;
        string last = Player.DB2.GetString("Parade_WeekOfYear", "");
        foreach (var (id, parade) in table.GetParadeList())
        {
            if (parade.xWeek.AsInt < 0 || !id.StartsWith("parade", StringComparison.Ordinal)) continue;
            if (parade.xIAPLimitLv.AsInt > p.GetLevel()) continue;
            if (parade.xWeek.AsInt != weekday && parade.xWeek2.AsInt != weekday) continue;
            string key = qbDateTime.Today() + "_" + id;
            if (key == last) continue;
            Player.DB2.SetString("Parade_WeekOfYear", key);
            d.RemoveAll(false);
            d.Update("ID", id);
            d.Update("PopUp", 1);
            d.Update("Timer", now + (long)(parade.xBuyTime.AsFloat * 3600));
            d.Save();
            return parade;
        }
        return null;
    }
}

/// <summary>
/// The lobby's daily parade button: picks or continues the parade each time the lobby is shown, opens its notice
/// once while the lobby is idle, and shows itself once the notice was shown.
/// </summary>
public class btnParade : btnLobbyOpen
{
    public qbHourTimer? EventTimer;
    public GameObject? NewImage;

    public override void Check()
    {
        gameObject.SetActive(false);
        var parade = Parade.Pick();
        var d = Parade.Dict;
        if (parade == null || d == null) return;
        if (d.GetInt("PopUp") == 1 && Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI()
            && Main.inst.GetUI(Parade.NoticeScreen) != null)
        {
            d.Update("PopUp", 2);
            d.Save();
            Main.inst.OpenEventNotice(parade.ID, d.GetLong("Timer"));
        }
        if (d.GetInt("PopUp") != 2) return;
        gameObject.SetActive(true);
        EventTimer?.SetTimer(d.GetLong("Timer"));
        NewImage?.SetActive(d.GetInt("Step") < 2);
    }

    public void OnTimerEndParade() => gameObject.SetActive(false);

    public override void OnClick() => Main.inst?.OpenUI("Parade", true);
}

/// <summary>
/// The daily parade's ladder ("Parade"): one row per step, taken strictly in order; a free step pays at the tap, an
/// advert step after a rewarded advert, an in-app step after the store's answer for its own product.
/// </summary>
public class uiParade : zBehaviour, IBackKeyReceiver
{
    public Transform? ParadeList;
    public GameObject? ParadePrefab;
    public qbHourTimer? Timer;
    public Text? TitleText;
    public MoneyPanel? Money;
    public CParade? m_cParade;
    public prefabParadeItem? m_cParadeItem;
    public bool m_bStartPurchase;
    public string m_sParadeItem = "";
    public readonly List<prefabParadeItem> m_listRow = new();

    public override void onCreate() { }
    public override void onOpen() => Open();

    public int GetStep() => (Parade.Dict?.GetInt("Step") ?? 0) + 1;

    public void Open()
    {
        if (isVisible()) return;
        var d = Parade.Dict;
        m_cParade = d == null ? null : GameDataManager.inst?.ParadeManager?.GetParade(d.GetString("ID", ""));
        if (m_cParade == null || d == null) return;
        show();
        Money = (Main.inst?.LobbyUI as uiLobby)?.Money ?? EventScreens.Money();
        BuildRows(m_cParade);
        Timer?.SetTimer(d.GetLong("Timer"));
        if (TitleText != null) TitleText.text = EventScreens.Text("PARADE_" + m_cParade.ID, TitleText.text);
        m_cParadeItem = null;
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        EventStore.OnIAPPurchase += OnIAPPurchase;
    }

    private void BuildRows(CParade parade)
    {
        if (ParadeList == null || ParadePrefab == null) return;
        var steps = GameDataManager.inst?.ParadeManager?.GetParadeItems(parade.ID) ?? new List<CParadeItem>();
        if (m_sParadeItem != parade.ID)
        {
            m_sParadeItem = parade.ID;
            for (int i = 0; i < steps.Count; i++)
            {
                if (i >= m_listRow.Count)
                {
                    var go = Instantiate(ParadePrefab, ParadeList);
                    var row = go.GetComponent<prefabParadeItem>()!;
                    // A copy's buttons still call the template's row: point them at this one.
                    foreach (var b in new[] { row.FreeButton, row.ADButton, row.BuyButton })
                        if (b != null) EventScreens.Bind(b, row.OnClickGetItem);
                    m_listRow.Add(row);
                }
                m_listRow[i].gameObject.SetActive(true);
                m_listRow[i].Set(this, steps[i], parade);
            }
            for (int i = steps.Count; i < m_listRow.Count; i++) m_listRow[i].gameObject.SetActive(false);
        }
        for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].Check();
    }

    public void AdParade(prefabParadeItem row)
    {
        m_cParadeItem = row;
        bool shown = Main.inst?.ShowRewardedAdvert(() =>
        {
            if (isVisible() && m_cParadeItem == row) { m_cParadeItem = null; row.OnBuyItem(); }
        }, () => { if (m_cParadeItem == row) { m_cParadeItem = null; row.CancelParade(); } }) ?? false;
        if (!shown) { m_cParadeItem = null; row.CancelParade(); }
    }

    public void BuyParade(prefabParadeItem row)
    {
        if (!EventStore.CheckIAP()) { row.CancelParade(); return; }
        m_cParadeItem = row;
        m_bStartPurchase = true;
        EventStore.Buy(row.ProductID);
    }

    /// <summary>A store result: only for a purchase this screen started, and only for the waiting row's product.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        var row = m_cParadeItem;
        if (!isVisible() || !m_bStartPurchase || row == null) return;
        if (!string.Equals(sProductID, row.ProductID, StringComparison.Ordinal))
        {
            Log.Info("parade: a store result for \"" + sProductID + "\" is not the waiting step's; ignored");
            return;
        }
        Main.StopLoading();
        m_bStartPurchase = false;
        m_cParadeItem = null;
        if (sResult != "OK") { row.CancelParade(); return; }
        Player.inst?.InAppBuy_Pop(sProductID);
        row.OnBuyItem();
    }

    /// <summary>The step is taken: the count moves on; after the last step the parade is cleared.</summary>
    public void NextStep()
    {
        var d = Parade.Dict;
        if (d == null || m_cParade == null) return;
        d.Update("Step", d.GetInt("Step") + Main.Num1);
        var steps = GameDataManager.inst?.ParadeManager?.GetParadeItems(m_cParade.ID);
        bool more = false;
        if (steps != null) foreach (var s in steps) if (s.xNo.AsInt == GetStep()) more = true;
        if (!more) d.Update("Clear", 1);
        d.Save();
        for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].Check();
        Player.inst?.Save(false);
    }

    public void Pay(qbItem item, Transform from)
    {
        var money = Money ?? EventScreens.Money();
        if (money == null) { Log.Warning("parade: no reward panel for " + item); return; }
        money.Add(item, from.position);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        if (m_bStartPurchase) { m_bStartPurchase = false; Main.StopLoading(); }
        m_cParadeItem = null;
        hide();
        Player.inst?.Save(false);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.OnShow();
    }

    public void OnBackKeyClicked() => OnClose();
}
