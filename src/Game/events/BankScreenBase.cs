using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// A bank's purchase screen (one for each <see cref="BankKind"/>): the saved amount against the two marks, the time left, the bonus items, and the store
/// price once the first mark is passed (else a button back to play). A store answer is taken only when this screen
/// asked and only for its row's product; the bank then pays min(saved, second mark) and its bonus items, moves to
/// its next step and the screen closes 2.2 s later.
/// </summary>
public abstract class BankScreenBase : zBehaviour, IBackKeyReceiver
{
    public const float GaugeWidth = 400f;

    public Text? TitleText, HelpText, AmountText, Step1Text, Step2Text, BuyText;
    public RectTransform? GaugeBar, Step1Pos;
    public Transform? AmountPos;
    public qbHourTimer? Timer;
    public GameObject? Loading;
    public GameObject? BonusGroup;
    public Image? BonusImage;
    public Text? BonusText;
    public MoneyPanel? Money;
    public int m_nStep = -1;
    public bool m_bBuyBank;
    public bool m_bStartPurchase;
    public bool m_bCheck;
    public BankStep? m_cRow;
    private bool m_bListening;

    /// <summary>The bank this screen sells.</summary>
    public abstract BankKind Kind { get; }
    private qbEncryptDictionary? Dict => Player.inst is { } p ? Kind.Dict(p) : null;
    private string SavedKey => Kind.SavedKey;
    private string TextPrefix => Kind.TextPrefix;
    private BankStep? Row(int nStep) => Kind.Row(nStep);
    private int Step1(BankStep row) => Kind.Step1(row);
    private int Step2(BankStep row) => Kind.Step2(row);
    private int Shown(BankStep row, int nNum) => Kind.Shown(row, nNum);

    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        var d = Dict;
        if (d == null || isVisible()) return;
        show();
        int n = d.GetInt("Step") + 1;
        if (m_nStep != n || m_cRow == null)
        {
            m_cRow = Row(n);
            if (m_cRow == null) { OnClose(); return; }
            m_nStep = n;
            var row = m_cRow;
            if (Step1Text != null) Step1Text.text = Shown(row, Step1(row)).ToString(CultureInfo.InvariantCulture);
            if (Step2Text != null) Step2Text.text = Shown(row, Step2(row)).ToString(CultureInfo.InvariantCulture);
            if (Step1Pos != null)
                Step1Pos.anchoredPosition = new System.Numerics.Vector2(Step1(row) / (float)Math.Max(1, Step2(row)) * GaugeWidth, Step1Pos.anchoredPosition.Y);
            BonusGroup?.SetActive(row.xItems.Length > 0);
            if (row.xItems.Length > 0)
            {
                if (BonusImage != null) BonusImage.sprite = Main.inst?.GetSprite(row.xItems[0].xID?.AsString);
                if (BonusText != null) BonusText.text = "x" + (row.xItems[0].xNum?.AsInt ?? 1).ToString(CultureInfo.InvariantCulture);
            }
            if (TitleText != null) TitleText.text = EventScreens.Text(TextPrefix + "_" + row.ID, TitleText.text);
            if (HelpText != null)
                HelpText.text = uiMerge.FormatText(EventScreens.Text(TextPrefix + "_HELP", "Buy the bank from {0}."), Shown(row, Step1(row)).ToString(CultureInfo.InvariantCulture));
        }
        var r = m_cRow!;
        int amount = Math.Min(d.GetInt(SavedKey), Step2(r));
        Timer?.SetTimer(d.GetLong("Timer"), (long)(r.xBuyTime.AsFloat * 3600));
        if (AmountText != null) AmountText.text = Shown(r, amount).ToString(CultureInfo.InvariantCulture);
        if (GaugeBar != null) GaugeBar.sizeDelta = new System.Numerics.Vector2(amount / (float)Math.Max(1, Step2(r)) * GaugeWidth, GaugeBar.sizeDelta.Y);
        m_bBuyBank = d.GetInt(SavedKey) >= Step1(r);
        if (m_bBuyBank)
        {
            if (BuyText != null) BuyText.text = EventStore.GetLocalizedPrice(r.xInApp.AsString);
            if (!m_bListening) { EventStore.OnIAPPurchase += OnIAPPurchase; m_bListening = true; }
        }
        else if (BuyText != null) BuyText.text = EventScreens.Text("PLAYGAME_START", "Play");
        Loading?.SetActive(false);
        m_bCheck = false;
        Money = EventScreens.Money();
    }

    public void OnClickBuy()
    {
        GameSnd.Play("click");
        var d = Dict;
        if (!m_bBuyBank || m_cRow == null || d == null) { Close(); return; }
        if (d.GetInt(SavedKey) >= Step2(m_cRow)) { OnConfirmBuyOK(); return; }
        Dialogs.Confirm(EventScreens.Text(TextPrefix + "_BUY_CONFIRM", "Buy the bank now? It is not full yet."), answer =>
        {
            if (answer == uiConfirm.YesAnswer) OnConfirmBuyOK();
        });
    }

    public void OnConfirmBuyOK()
    {
        if (m_cRow == null || !EventStore.CheckIAP()) return;
        Loading?.SetActive(true);
        m_bStartPurchase = true;
        EventStore.Buy(m_cRow.xInApp.AsString);
    }

    /// <summary>A store result: only for a purchase this screen started, and only for its row's product.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        if (!isVisible() || !m_bStartPurchase || m_cRow == null) return;
        if (!string.Equals(sProductID, m_cRow.xInApp.AsString, StringComparison.Ordinal))
        {
            Log.Info("bank screen: a store result for \"" + sProductID + "\" is not this bank's; ignored");
            return;
        }
        Main.StopLoading();
        m_bStartPurchase = false;
        if (sResult != "OK") { Loading?.SetActive(false); return; }
        var d = Dict;
        var p = Player.inst;
        var money = Money ?? EventScreens.Money();
        if (d == null || p == null || money == null) return;
        var row = m_cRow;
        int n = Math.Min(d.GetInt(SavedKey), Step2(row));
        // The bonus items and the saved amount are paid, the purchase taken off the owed list and the bank moved
        // on in one save, before anything flies: a restart neither pays twice nor loses the purchase.
        var log = new System.Text.StringBuilder();
        int paid;
        using (SaveScope.Begin("bank bought"))
        {
            var from = BonusImage != null ? BonusImage.transform.position : transform.position;
            foreach (var item in row.xItems)
            {
                money.Add(item, from);
                log.Append(item.xID?.AsString).Append(':').Append(item.xNum?.AsInt ?? 0).Append(',');
            }
            paid = Kind.Pay(row, n, money, From);
            p.InAppBuy_Pop(sProductID);
            p.Bank_NextStep(Kind, sProductID, false);
        }
        m_bCheck = true;
        Delay.Call(this, 2.2f, OnClose);
        Main.EventLog(row.EventLog);
        p.Bank_log(Kind, row.ID, paid, Shown(row, Step2(row)) - paid, log.ToString(), "");
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        if (m_bListening) { EventStore.OnIAPPurchase -= OnIAPPurchase; m_bListening = false; }
        if (m_bStartPurchase) { m_bStartPurchase = false; Main.StopLoading(); }
        if (m_bCheck) { m_bCheck = false; Player.inst?.BankNotices.Raise(Kind); }
        Player.inst?.Save(false);
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>Where the saved amount starts flying.</summary>
    protected System.Numerics.Vector3 From => (AmountPos ?? transform).position;
}
