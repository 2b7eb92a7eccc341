using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The diamond shop's limited sale: the cells of the diamond and energy offer lists, the period's countdown and
/// the paid redraw (the cells shrink one after another, the offers are drawn again without moving the period's
/// end, and the cells grow back); and the ad-removal card, shown until adverts are removed.
/// </summary>
public sealed partial class uiDiamondShop
{
    /// <summary>The limited-sale cells in slot order: the diamond list's and the energy list's.</summary>
    public List<ShopLimitedItem> ShopLimitedItemList = new();
    public List<ShopLimitedItem> EnergyLimitedItemList = new();
    /// <summary>The section's header (title and countdown), its redraw cell and the energy list's caption.</summary>
    public GameObject? LimitedSaleGroup1, LimitedSaleGroup2, LimitedSaleGroup3;
    public qbHourTimer? LimitedSaleTimer;
    public GameObject? LimitedSaleRefreshButton, LimitedSaleRefreshLoading;
    public Text? LimitedSaleRefreshDiamond;
    /// <summary>The ad-removal card (opens the ad-removal popup).</summary>
    public GameObject? NoAdsItem;
    /// <summary>The grid of cards; the scrolling content is as tall as its shown cards.</summary>
    public GridLayoutGroup? CardGrid;

    [NonSerialized] public int m_nRefLimitedSaleRefresh;
    private Action? m_onChangeLimitedSale;
    private readonly List<ShopLimitedItem> m_listLimitedCells = new();

    /// <summary>Wires the limited sale and the ad-removal card on opening.</summary>
    private void OpenOffers()
    {
        if (LimitedSaleRefreshDiamond != null)
            LimitedSaleRefreshDiamond.text = Main.CvText(ConfigKeys.limitedsale_diamond);
        if (Player.inst is { } player)
        {
            m_onChangeLimitedSale ??= RefreshLimitedShopItem;
            player.OnChangeLimitedSale -= m_onChangeLimitedSale;
            player.OnChangeLimitedSale += m_onChangeLimitedSale;
        }
        if (NoAdsItem != null)
        {
            NoAdsItem.transform.localScale = Vector3.One;
            NoAdsItem.SetActive(!Main.IsNoAds());
        }
        RefreshLimitedShopItem();
        LimitedSaleRefreshLoading?.SetActive(false);
    }

    private void CloseOffers()
    {
        if (m_onChangeLimitedSale != null && Player.inst is { } player) player.OnChangeLimitedSale -= m_onChangeLimitedSale;
    }

    /// <summary>Opens the shop at its limited sale.</summary>
    public void OpenLimitedSaleShop()
    {
        Open();
        if (Scroll == null || LimitedSaleGroup1?.transform is not RectTransform header || ContentGroup is not RectTransform content) return;
        float view = Scroll.viewport != null ? Scroll.viewport.rect.height : 0;
        float range = content.sizeDelta.Y - view;
        if (range > 0) Scroll.verticalNormalizedPosition = Math.Clamp(1f - (-header.anchoredPosition.Y - 10) / range, 0f, 1f);
    }

    /// <summary>Refills the limited-sale section from the offer slots of both lists.</summary>
    public void RefreshLimitedShopItem()
    {
        var data = GameDataManager.inst;
        for (int i = 0; i < ShopLimitedItemList.Count; i++) ShopLimitedItemList[i].gameObject.SetActive(false);
        for (int i = 0; i < EnergyLimitedItemList.Count; i++) EnergyLimitedItemList[i].gameObject.SetActive(false);
        bool a = data?.ShopLimitedSaleManager?.IsSaleItems() == true;
        bool b = data?.EnergyLimitedSaleManager?.IsSaleItems() == true;
        LimitedSaleGroup1?.SetActive(a || b);
        LimitedSaleGroup2?.SetActive(a || b);
        LimitedSaleGroup3?.SetActive(b);
        if (a) for (int i = 0; i < ShopLimitedItemList.Count; i++) ShopLimitedItemList[i].Set(this, i);
        if (b) for (int i = 0; i < EnergyLimitedItemList.Count; i++) EnergyLimitedItemList[i].Set(this, i);
        LimitedSaleTimer?.SetTimer(Player.inst?.xLimitedSaleEDate.AsLong ?? 0, Player.GetLimitedSalePeriod());
        FitContent();
    }

    /// <summary>Makes the scrolling content as tall as the rows of shown cards and lays it out at once.</summary>
    public void FitContent()
    {
        if (CardGrid == null) return;
        var content = CardGrid.rectTransform;
        int shown = 0;
        for (int i = 0; i < content.childCount; i++) if (LayoutUtility.TakesPart(content.GetChild(i))) shown++;
        float row = CardGrid.cellSize.Y + CardGrid.spacing.Y;
        content.sizeDelta = new Vector2(content.sizeDelta.X, CardGrid.padding.vertical + (shown + 1) / 2 * row);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    /// <summary>The paid redraw: spends the configured diamonds, then shrinks every cell before the offers change.</summary>
    public void OnClickRefreshLlimitedSale()
    {
        GameSnd.Play("click");
        if (m_nRefLimitedSaleRefresh > 0) return;
        int price = Main.Cv(ConfigKeys.limitedsale_diamond);
        // The diamonds and the redraw they pay for are one save.
        using var save = SaveScope.Begin("limited sale redrawn");
        if (Player.inst is not { } player || !player.UseDiamond(price)) return;
        Main.BuyItemLog("limitedsale", price);
        m_listLimitedCells.Clear();
        m_listLimitedCells.AddRange(ShopLimitedItemList);
        m_listLimitedCells.AddRange(EnergyLimitedItemList);
        m_nRefLimitedSaleRefresh = m_listLimitedCells.Count;
        LimitedSaleRefreshLoading?.SetActive(true);
        if (m_nRefLimitedSaleRefresh == 0)
        {
            m_nRefLimitedSaleRefresh = 1;
            OnRefreshLlimitedSale();
            return;
        }
        for (int k = 0; k < m_listLimitedCells.Count; k++)
        {
            var t = m_listLimitedCells[k].transform;
            t.KillTweens();
            t.TweenScale(0f, 0.2f).SetEase(Ease.InBack).SetDelay(IndexInList(k) * 0.03f).OnComplete(OnRefreshLlimitedSale);
        }
    }

    /// <summary>One cell finished shrinking; the last one redraws the offers and grows every cell back.</summary>
    public void OnRefreshLlimitedSale()
    {
        if (--m_nRefLimitedSaleRefresh > 0) return;
        m_nRefLimitedSaleRefresh = 0;
        for (int k = 0; k < m_listLimitedCells.Count; k++)
            m_listLimitedCells[k].transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(IndexInList(k) * 0.1f);
        Player.inst?.OnRefreshLimitedSaleTimer(true);
        Player.DB2.AddInt("Shop_refresh", Main.Num1);
    }

    /// <summary>A cell's index within its own list (the energy list counts from 0 again).</summary>
    private int IndexInList(int k) => k < ShopLimitedItemList.Count ? k : k - ShopLimitedItemList.Count;

    /// <summary>The ad-removal card: opens the ad-removal popup.</summary>
    public void OnClickNoAds() => Main.inst?.OpenUI(ScreenId.NoAds, true);

    /// <summary>Hides the ad-removal card once adverts are removed.</summary>
    public void onBuyOkAdsFree(bool bFree)
    {
        if (NoAdsItem == null || !NoAdsItem.activeSelf) return;
        Main.LockScreen();
        NoAdsItem.transform.KillTweens();
        NoAdsItem.transform.TweenScale(0f, 0.7f).SetEase(Ease.InBack, 0.75f).OnComplete(() =>
        {
            NoAdsItem.SetActive(false);
            Main.UnLockScreen();
            FitContent();
        });
    }
}
