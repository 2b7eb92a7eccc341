using Engine;

namespace Brightvale;

/// <summary>
/// The confirmation of a purchase paid in game currency: the message, the price with its currency and the
/// matching button. Confirming checks the balance; a player who is short goes where that currency is got (the
/// gold popup, the diamond shop, the star popup) and the caller's action does not run. It spends nothing itself.
/// </summary>
public sealed class uiBuyConfirm : zBehaviour, IBackKeyReceiver
{
    public GameObject? BuyButton, OkButton, UseButton;
    public Image? PayImage;
    public Sprite?[] PayList = new Sprite?[4];
    public Text? DiamondText, UseDiamondText, ContentText;
    public Image? m_imgBackground;
    public int m_nPrice;
    public Action? m_onBuyOk;
    public BuyPay m_buyPay;

    public override void onCreate() => m_imgBackground ??= GetComponent<Image>();

    public override void onOpen() { }

    public void Open(string sContent, Action? onBuyOk, int nPrice, BuyPay buyPay)
    {
        if (isVisible()) return;
        show();
        Main.ExceptionLog("uiBuyConfirm::Open");
        sContent ??= "";
        if (ContentText != null)
            ContentText.text = sContent.Length > 0 && sContent[0] is ':' or '#' ? qbLangMng.inst?.GetText(sContent[1..], "") ?? "" : sContent;
        if (m_imgBackground != null)
        {
            m_imgBackground.color = new Color(0, 0, 0, 0);
            m_imgBackground.TweenColor(new Color(0, 0, 0, 0.85f), 0.15f);
        }
        BuyButton?.SetActive(false);
        var pay = nPrice <= 0 ? BuyPay.None : buyPay;
        if (pay is BuyPay.Gold or BuyPay.Diamond or BuyPay.Star or BuyPay.AD)
        {
            if (PayImage != null) PayImage.sprite = PayList[(int)pay];
            if (DiamondText != null) DiamondText.text = qbInteger.ToComma(nPrice);
            BuyButton?.SetActive(true);
        }
        else if (pay == BuyPay.Use && UseDiamondText != null) UseDiamondText.text = qbInteger.ToComma(nPrice);
        m_onBuyOk = onBuyOk;
        m_nPrice = nPrice;
        m_buyPay = pay;
        OkButton?.SetActive(pay == BuyPay.None);
        UseButton?.SetActive(pay == BuyPay.Use);
        GameSnd.Play("alert");
    }

    /// <summary>The buy, OK and use buttons: with enough of the currency the action runs; short, the player is sent to get more.</summary>
    public void onBuyOk()
    {
        GameSnd.Play("click");
        var player = Player.inst;
        int held = m_buyPay switch
        {
            BuyPay.Gold => player?.Gold ?? 0,
            BuyPay.Diamond or BuyPay.Use => player?.Diamond ?? 0,
            BuyPay.Star => player?.Star ?? 0,
            _ => int.MaxValue,
        };
        var action = m_onBuyOk;
        m_onBuyOk = null;
        Close();
        if (held >= m_nPrice)
        {
            // What the confirmed action spends and what it gets are one save.
            using var save = SaveScope.Begin("buy confirmed");
            action?.Invoke();
            return;
        }
        switch (m_buyPay)
        {
            case BuyPay.Gold: Main.inst?.GetUI<uiGoldPlay>(ScreenId.GoldPlay)?.Open(false); break;
            case BuyPay.Star: Main.inst?.OpenUI(ScreenId.StarPlay, false); break;
            default: Main.inst?.OpenDiamondShop(true); break;
        }
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiBuyConfirm::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        m_onBuyOk = null;
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
