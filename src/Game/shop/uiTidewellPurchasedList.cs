using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The web-store redemption screen ("TidewellPurchasedList"): shows the first purchase made in the web store and
/// not yet received, with the items it grants; receiving redeems it on the service, pays the items from their
/// cells, adds the purchase to the player's web-store totals ("Tidewave" "Cnt" and "Sum"), confirms the grant to
/// the service and shows the next one 2.2 s later. An answer listing more items than the purchase has cells pays
/// the extra ones from the screen. The back key does nothing here.
/// The service lists and answers a purchase again until its finish report arrives (an answer lost on the way
/// costs the player nothing), so the orders paid are kept in the totals ("Tidewave" "Paid", the newest
/// <see cref="PaidKept"/>), saved with the payment: a purchase paid already is finished again and never paid twice.
/// </summary>
public sealed class uiTidewellPurchasedList : zBehaviour, IBackKeyReceiver
{
    public Text? ContentText;
    public Text? SKUText;
    public Transform? ItemList;
    public prefabTidewellItem? ItemPrefab;
    public GameObject? DisableLoadingImage;
    public MoneyPanel? Money;
    public Player? m_stPlayer;
    public qbTidewellSKU? m_cSKU;

    public override void onCreate()
    {
        m_stPlayer = Player.inst;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open();

    /// <summary>How many paid orders the totals remember.</summary>
    public const int PaidKept = 100;

    public void Open()
    {
        FinishPaid();
        if (qbTidewellMng.inst?.GetSKU() == null || isVisible()) return;
        show();
        checkRepairTidewell();
    }

    public void checkRepairTidewell()
    {
        DisableLoadingImage?.SetActive(false);
        FinishPaid();
        m_cSKU = qbTidewellMng.inst?.GetSKU();
        if (m_cSKU == null)
        {
            if (isVisible()) hide();
            return;
        }
        if (ItemList != null)
            foreach (Transform child in ItemList) child.gameObject.SetActive(false);
        for (int n = 0; n < m_cSKU.ItemList.Count; n++)
        {
            var cell = Cell(n, true);
            if (cell == null) break;
            cell.gameObject.SetActive(true);
            cell.Set(m_cSKU, m_cSKU.ItemList[n]);
        }
        GameSnd.Play("alert");
        if (ContentText != null) ContentText.text = qbLangMng.inst?.GetText("SHOP_BUY_REPAIR", "") ?? "";
        if (SKUText != null) SKUText.text = m_cSKU.Title;
    }

    /// <summary>Cell n of the list; a missing one is made from the template only when asked to.</summary>
    private prefabTidewellItem? Cell(int n, bool bMake)
    {
        if (ItemList == null) return null;
        int seen = 0;
        foreach (Transform child in ItemList)
        {
            var cell = child.GetComponent<prefabTidewellItem>();
            if (cell == null) continue;
            if (seen++ == n) return cell;
        }
        if (!bMake || ItemPrefab == null) return null;
        return GameObject.Instantiate(ItemPrefab.gameObject, ItemList).GetComponent<prefabTidewellItem>();
    }

    public void OnClickTidewellItem()
    {
        GameSnd.Play("click");
        DisableLoadingImage?.SetActive(true);
        var client = qbTidewellMng.inst;
        var player = m_stPlayer ?? Player.inst;
        if (m_cSKU == null || client == null || player == null)
        {
            checkRepairTidewell();
            return;
        }
        var sku = m_cSKU;
        var fields = new Dictionary<string, string>
        {
            ["i1"] = player.Diamond.ToString(CultureInfo.InvariantCulture),
            ["i2"] = player.Gold.ToString(CultureInfo.InvariantCulture),
            ["i3"] = player.xEnergy.AsInt.ToString(CultureInfo.InvariantCulture),
        };
        client.Consume(sku, fields, (state, items) => OnConsume(sku, state, items));
    }

    private void OnConsume(qbTidewellSKU sku, qbTidewellConsumeState state, List<qbTidewellItem>? items)
    {
        switch (state)
        {
            case qbTidewellConsumeState.ConsumeOK:
                var player = m_stPlayer ?? Player.inst;
                if (player != null && IsPaid(player, sku))
                {
                    Log.Info("web store: an order paid before was answered again; finished without paying");
                    qbTidewellMng.inst?.Finish(sku);
                    checkRepairTidewell();
                    break;
                }
                for (int i = 0; items != null && i < items.Count; i++)
                {
                    var item = new qbItem { xID = new qbString(items[i].Item), xNum = new qbInt(items[i].Num * sku.Quantity) };
                    var cell = Cell(i, false);
                    Money?.Add(item, cell != null && cell.gameObject.activeSelf ? cell.GetPosition() : transform.position);
                }
                if (player != null)
                {
                    var totals = player.xTidewave;
                    totals.Add("Cnt", sku.Quantity);
                    totals.Add("Sum", sku.Amount);
                    var paid = totals.GetString("Paid", "").Split('.', StringSplitOptions.RemoveEmptyEntries).Append(OrderKey(sku)).TakeLast(PaidKept);
                    totals.Update("Paid", string.Join(".", paid));
                    totals.Save();
                    player.Save(false);
                }
                qbTidewellMng.inst?.Finish(sku);
                Delay.Call(this, 2.2f, checkRepairTidewell);
                break;
            case qbTidewellConsumeState.ServerError:
                Main.Alert("#TIDEWAVE_SERVER_ERROR", checkRepairTidewell);
                break;
            default:
                Main.Alert("#TIDEWAVE_RESULT_ERROR", checkRepairTidewell);
                break;
        }
    }

    /// <summary>The mark of an order among the paid ones: its index, order number and sku, hashed.</summary>
    private static string OrderKey(qbTidewellSKU sku) => qbBase64.MD5(sku.Idx + "\n" + sku.OrderNo + "\n" + sku.SKU)[..16];

    private static bool IsPaid(Player player, qbTidewellSKU sku) =>
        player.xTidewave.GetString("Paid", "").Split('.').Contains(OrderKey(sku));

    /// <summary>Takes the purchases paid already off the head of the list and tells the service again that they were granted.</summary>
    private void FinishPaid()
    {
        var client = qbTidewellMng.inst;
        var player = m_stPlayer ?? Player.inst;
        if (client == null || player == null) return;
        while (client.GetSKU() is { } sku && IsPaid(player, sku))
        {
            client.m_listSKU.Remove(sku);
            client.Finish(sku);
        }
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        if (isVisible()) hide();
    }

    public void OnBackKeyClicked() { }
}
