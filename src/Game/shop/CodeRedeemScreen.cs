using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// What the support-code and coupon screens share: a code field whose length enables the send button, the retry
/// wait covering that button, the loading veil while the answer is awaited, and the grant: store products
/// ("iap_" + product id) become pending purchases delivered by the recovery dialog when the screen closes, every
/// other item takes a cell and flies from it into the counters or the inventory.
/// </summary>
public abstract class CodeRedeemScreen : zBehaviour, IBackKeyReceiver
{
    public Text? ContentText;
    public Transform? ItemList;
    public prefabRepairItem? ItemPrefab;
    public GameObject? LoadingOK;
    public Button? OKButton;
    public InputField? CodeText;
    public GameObject? RequestText;
    public qbHourTimer? DelayTimer;
    public GameObject? CodeGroup;
    public GameObject? LogoGroup;
    public MoneyPanel? Money;
    public Player? m_stPlayer;
    public bool m_bIAP;
    public string m_sCSCode = "";

    /// <summary>The fewest characters a code may have.</summary>
    protected virtual int MinLength => 7;

    /// <summary>The help line while the code is long enough, and while it is not.</summary>
    protected abstract string HelpText(bool bLongEnough);

    /// <summary>Binds the client's stored state, and answers the pending code and the retry time of this screen.</summary>
    protected abstract (string Code, long RetryAt) BindState();

    /// <summary>Whether the code entry shows (else the logo group does).</summary>
    protected virtual bool ShowsCodeEntry() => true;

    /// <summary>Sends the code; the answer comes to <see cref="OnGrant"/> or <see cref="OnRefused"/>.</summary>
    protected abstract void Send(string sCode, Player player);

    public override void onCreate()
    {
        m_stPlayer = Player.inst;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        m_bIAP = false;
        show();
        var (code, retryAt) = BindState();
        HideCells();
        if (CodeText != null) CodeText.text = code;
        OnChangeCode();
        OKButton?.gameObject.SetActive(true);
        CodeText?.gameObject.SetActive(true);
        LoadingOK?.SetActive(true);
        bool entry = ShowsCodeEntry();
        CodeGroup?.SetActive(entry);
        LogoGroup?.SetActive(!entry);
        if (DelayTimer == null || retryAt <= qbDateTime.GetUnixTimestamp(0)) OnTimerOut();
        else DelayTimer.SetTimer(retryAt);
    }

    public void OnChangeCode()
    {
        int n = CodeText?.text.Length ?? 0;
        bool ok = n >= MinLength;
        if (OKButton != null)
        {
            OKButton.interactable = ok;
            OKButton.GetComponent<qbButtonDisabled>()?.SetEnable(ok);
        }
        RequestText?.SetActive(!ok);
        if (ContentText != null) ContentText.text = HelpText(ok);
    }

    public void OnTimerOut() => LoadingOK?.SetActive(false);

    public void OnClickSendCode()
    {
        var player = m_stPlayer ?? Player.inst;
        if (player == null || !isVisible()) return;
        if (!Main.CheckNetwork(Close)) return;
        string code = CodeText?.text ?? "";
        if (code.Length < MinLength) return;
        OKButton?.gameObject.SetActive(false);
        CodeText?.gameObject.SetActive(false);
        if (ContentText != null) ContentText.text = "";
        if (SendsInstead(code, player)) return;
        Main.StartLoading(0.85f, 30);
        m_sCSCode = code;
        Send(code, player);
    }

    /// <summary>A code that does something else than a redemption (the support screen's service code).</summary>
    protected virtual bool SendsInstead(string sCode, Player player) => false;

    /// <summary>
    /// Whether the answer is shown: a grant always is (the service's used mark is already stored with it, so the
    /// screen comes back to pay it even when it was closed meanwhile); another answer only while the screen shows.
    /// </summary>
    protected bool ShownFor(bool bGrant)
    {
        if (isVisible()) return true;
        if (bGrant)
        {
            show();
            return true;
        }
        Main.StopLoading();
        return false;
    }

    /// <summary>A refusal: the screen closes and the alert tells why.</summary>
    protected void OnRefused(string sAlert)
    {
        Main.StopLoading();
        Close();
        Main.Alert(sAlert, null);
    }

    /// <summary>
    /// A grant: the success line, products queued, the other items in cells and paid from them. Answers the log
    /// text of what was paid ("id:count," a cell), or null when the screen closed (nothing to show).
    /// </summary>
    protected string? OnGrant(qbItem[]? items, string sSuccessText, Action<string> onNoItem)
    {
        Main.StopLoading();
        if (ContentText != null) ContentText.text = sSuccessText;
        HideCells();
        var player = m_stPlayer ?? Player.inst;
        if (items == null || items.Length == 0)
        {
            onNoItem("no_item");
            Close();
            return null;
        }
        var shown = new List<(qbItem Item, prefabRepairItem Cell)>();
        foreach (var item in items)
        {
            string id = item.xID?.AsString ?? "";
            if (id.StartsWith("iap_", StringComparison.Ordinal))
            {
                string product = id["iap_".Length..];
                int count = Math.Max(item.xNum?.AsInt ?? 1, 1);
                for (int i = 0; i < count; i++) player?.InAppBuy_Push(product);
                Main.inst?.SetRepairInApp(true);
                m_bIAP = true;
                continue;
            }
            var cell = Cell(shown.Count);
            if (cell == null) continue;
            cell.gameObject.SetActive(true);
            cell.Set(item);
            shown.Add((item, cell));
        }
        // Products alone: the recovery dialog delivers them as the screen closes.
        if (shown.Count == 0) { player?.Save(false); Close(); return null; }
        if (ItemList is RectTransform rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        var log = new StringBuilder();
        foreach (var (item, cell) in shown)
        {
            Money?.Add(item, cell.GetPosition());
            log.Append(cell.GetItemID()).Append(':').Append((item.xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        player?.Save(false);
        return log.ToString();
    }

    /// <summary>Cell n of the list: an existing child, or a new copy of the template.</summary>
    private prefabRepairItem? Cell(int n)
    {
        if (ItemList == null || ItemPrefab == null) return null;
        int seen = 0;
        foreach (Transform child in ItemList)
        {
            var cell = child.GetComponent<prefabRepairItem>();
            if (cell == null) continue;
            if (seen++ == n) return cell;
        }
        var copy = GameObject.Instantiate(ItemPrefab.gameObject, ItemList);
        return copy.GetComponent<prefabRepairItem>();
    }

    private void HideCells()
    {
        if (ItemList == null) return;
        foreach (Transform child in ItemList) child.gameObject.SetActive(false);
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bIAP) Main.inst?.OpenRepairInApp(m_sCSCode);
        m_bIAP = false;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
