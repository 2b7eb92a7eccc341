/*
 * Draws one reusable cell of the book grid and handles its taps. Each bind runs OnUpdate, which
 * fetches the record for the cell's index from the book screen and sets the title or level parts
 * from it; the tap handlers then act on that same record. The reward button's visibility also
 * steers the sale tag and the caption, so it has to be settled before either is refreshed.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One cell of the book grid, drawn from its record whenever the pooled grid binds it: a family title ("???"
/// until a level is found), a level (picture, placeholder, number, arrow, reward button and sale tag) or a filler.
/// </summary>
public sealed class mgBookItem2 : qbRecycleCell
{
    public bool IsEventItem;
    public Image? ItemImage;
    public GameObject? CurrentImage;
    public Text? LevelText;
    public GameObject? BlankImage, ArrowImage, RewardButton;
    public Transform? RewardDiamondPosition;
    public Text? AcquireText;
    public GameObject? SaleTag;
    public Text? SaleDiamond;
    public GameObject? ItemGroup, TitleGroup;
    public Text? ItemNameText;
    public GameObject? DetailButton;

    public uiAllCollection2? m_cAllCollection2;
    public Button? m_btnItem;
    public bool m_bCreate;
    public CBookItem2? m_cBookItem;

    private void onCreate()
    {
        // OnUpdate calls this on every bind, so the flag keeps the listeners from being added
        // again; otherwise one tap would run its handler once per bind.
        if (m_bCreate) return;
        m_bCreate = true;
        m_cAllCollection2 ??= Main.inst?.GetUI<uiAllCollection2>(ScreenId.Book2);
        m_btnItem = ItemGroup?.GetComponent<Button>();
        m_btnItem?.onClick.AddListener(OnClickOpenCollection);
        RewardButton?.GetComponent<Button>()?.onClick.AddListener(OnClickReward);
        SaleTag?.GetComponent<Button>()?.onClick.AddListener(OnClickBuyItem);
    }

    public override void OnUpdate()
    {
        onCreate();
        m_cBookItem = m_cAllCollection2?.GetBookItem(cellData?.index ?? -1);
        var rec = m_cBookItem;
        // With no cellData the index asked for is -1. When no record comes back, the cell keeps
        // whatever it last showed.
        if (rec == null) return;
        TitleGroup?.SetActive(rec.Type == CBookItem2.Title);
        ItemGroup?.SetActive(rec.Type == CBookItem2.Level);
        if (rec.Type == CBookItem2.Filler) return;
        if (rec.Type == CBookItem2.Title)
        {
            if (ItemNameText != null)
                ItemNameText.text = (Player.inst?.GetMergeFlag("find", rec.Name) ?? 0) != 0
                    ? qbLangMng.inst?.GetText("BOOK_" + rec.Name, rec.Name) ?? rec.Name : "???";
            return;
        }
        // A reused cell may have had its tap switched off by an earlier "guest" or "manager"
        // record, so it is turned on again before the check below.
        if (m_btnItem != null) m_btnItem.interactable = true;
        if (DetailButton != null)
        {
            bool person = rec.Name is "guest" or "manager";
            DetailButton.SetActive(person && rec.IsMake);
            if (person && m_btnItem != null) m_btnItem.interactable = false;
        }
        if (LevelText != null)
        {
            LevelText.gameObject.SetActive(rec.IsLevel);
            LevelText.text = rec.LevelNo.ToString(CultureInfo.InvariantCulture);
        }
        if (ItemImage != null)
        {
            ItemImage.sprite = Main.inst?.GetSprite(rec.Item) ?? ArtLibrary.Default.GetSprite(rec.Item);
            ItemImage.gameObject.SetActive(rec.IsFind);
            // The picture shows only for a found level: in its own colours once made, tinted with
            // FoundColour while merely found. In that second state BlankImage is on as well.
            ItemImage.color = rec.IsMake ? Color.White : mgCollection.ColourOf(mgCollection.FoundColour);
        }
        BlankImage?.SetActive(!rec.IsMake);
        ArrowImage?.SetActive(rec.IsArrow);
        RewardButton?.SetActive(IsRewardable());
        CurrentImage?.SetActive(false);
        // Runs after the picture and reward button are set, because it reads the active state of
        // both.
        RefreshLimitedSale();
        SetLanguage();
        // Zero means the record sets no column of its own. Any other value replaces only X and
        // keeps the current Y; the else branch clears CustomX left over from a previous record.
        if (rec.PosX != 0)
        {
            CustomX = true;
            var rt = RectTransform();
            rt.anchoredPosition = new System.Numerics.Vector2(rec.PosX, rt.anchoredPosition.Y);
        }
        else CustomX = false;
    }

    public bool IsRewardable() => m_cBookItem is { Type: CBookItem2.Level, IsMake: true, IsRewarded: false };

    /// <summary>Shows the reward button from the stored flag (a claim made on the collection page hides it).</summary>
    public void RefrreshRewardable()
    {
        var rec = m_cBookItem;
        if (rec == null || rec.Type != CBookItem2.Level) return;
        bool rewarded = Player.inst?.IsMergeFlag("reward", rec.Name, rec.LevelNo) ?? false;
        RewardButton?.SetActive(rec.IsMake && !rewarded);
    }

    public void SetFocus(bool bFocus) => CurrentImage?.SetActive(bFocus);

    public void SetLanguage()
    {
        if (RewardButton != null && RewardButton.activeSelf && AcquireText != null)
            AcquireText.text = qbLangMng.inst?.GetText("ACQUIRE", "Claim") ?? "Claim";
    }

    public void RefreshLimitedSale()
    {
        SaleTag?.SetActive(false);
        var rec = m_cBookItem;
        // An unclaimed reward takes precedence over the sale, and a level whose picture is hidden
        // gets no tag. The tag was switched off above, so each early return leaves it hidden.
        if (rec == null || (RewardButton != null && RewardButton.activeSelf) || ItemImage == null || !ItemImage.gameObject.activeSelf) return;
        var sale = GameDataManager.inst?.ShopLimitedSaleManager?.GetLimitedSale(rec.Item);
        if (sale == null || mgCollection.SalePrice(sale) <= Main.Num1) return;
        SaleTag?.SetActive(true);
        if (SaleDiamond != null) SaleDiamond.text = mgCollection.SalePrice(sale).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickReward()
    {
        GameSnd.Play("click");
        var rec = m_cBookItem;
        var player = Player.inst;
        if (rec == null || player == null) return;
        // Diamonds are paid only when this call returns true, yet the steps after the block run
        // either way, so the button goes away even if nothing was paid.
        if (player.CheckMergeFlag("reward", rec.Name, rec.LevelNo))
        {
            var from = (RewardDiamondPosition ?? transform).position;
            var page = Main.inst?.GetUI<uiCollection>(ScreenId.Collection);
            // While the collection page is visible, the diamonds go to its money panel; otherwise
            // they go to the book's.
            mgCollection.PayDiamonds(page != null && page.isVisible() ? page.Money : m_cAllCollection2?.Money, from, Main.Num1);
        }
        rec.IsRewarded = true;
        RewardButton?.SetActive(false);
        m_cAllCollection2?.CheckRewardSnap(rec.Index);
        player.ChangeRewardItem();
        // With the reward button now hidden, a sale tag it was holding back can appear.
        RefreshLimitedSale();
    }

    public void OnClickBuyItem()
    {
        if (m_cBookItem is not { } rec) return;
        mgCollection.BuySale(rec.Item, m_cAllCollection2?.Money, (ItemImage != null ? ItemImage.transform : transform).position, RefreshLimitedSale);
    }

    public void OnClickOpenCollection()
    {
        // Being found is enough to open the page, whereas IsRewardable also requires the level to
        // have been made.
        if (m_cBookItem is not { Type: CBookItem2.Level, IsFind: true } rec) return;
        Main.inst?.OpenCollection(rec.Item, true);
    }
}
