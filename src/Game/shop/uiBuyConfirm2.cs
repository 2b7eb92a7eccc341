using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The purchase-recovery dialog: shows one pending purchase at a time with its items; its button grants them,
/// takes the purchase off the pending list, saves, runs the product's follow-up, logs the recovery and, 2.2 s
/// later, moves on to the next pending purchase. A pending product without a recovery row is logged and stays
/// pending (the root keeps its recovery flag, so the dialog comes back when the row arrives with new data).
/// </summary>
public sealed class uiBuyConfirm2 : zBehaviour, IBackKeyReceiver
{
    public Text? ContentText;
    public Transform? ItemList;
    public prefabRepairItem? ItemPrefab;
    public GameObject? DisableLoadingImage;
    public MoneyPanel? Money;
    public Player? m_stPlayer;
    public CRepairInApp? x_RepairInApp;
    public string m_sLocation = "";

    /// <summary>Raised after a recovered purchase was granted, with its product id (the events' own follow-ups listen).</summary>
    public static event Action<string>? OnRecovered;

    private readonly HashSet<string> m_setLoggedMissing = new(StringComparer.Ordinal);

    public override void onCreate()
    {
        m_stPlayer = Player.inst;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        var row = getRepairInApp(out bool missing);
        if (row == null)
        {
            // Only products without a row wait: they stay pending and recovery stays allowed for them.
            if (!missing && Main.inst != null) Main.inst.m_bRepairInApp = false;
            return;
        }
        x_RepairInApp = row;
        if (isVisible()) return;
        m_sLocation = "";
        // Above whatever popup handed the purchase in (the diamond shop, a coupon screen opened from it).
        transform.SetAsLastSibling();
        show();
        checkRepairInApp();
    }

    /// <summary>The row of the first pending product (map order) with a count above 0 and a recovery row.</summary>
    public CRepairInApp? getRepairInApp() => getRepairInApp(out _);

    private CRepairInApp? getRepairInApp(out bool missing)
    {
        missing = false;
        var player = m_stPlayer ?? Player.inst;
        var rows = GameDataManager.inst?.RepairInAppList;
        if (player == null) return null;
        foreach (var (id, value) in player.xInAppBuy)
        {
            if (ContainerText.Read64(value.xValue?.AsString) <= 0) continue;
            if (rows?.GetInApp(id) is { } row) return row;
            missing = true;
            if (m_setLoggedMissing.Add(id))
            {
                Log.Warning($"purchase recovery: {id} is pending but has no recovery row; it stays pending");
                Main.SendLog("RepairInApp_x", id);
            }
        }
        return null;
    }

    public void checkRepairInApp()
    {
        DisableLoadingImage?.SetActive(false);
        x_RepairInApp = getRepairInApp();
        if (x_RepairInApp == null)
        {
            Close();
            return;
        }
        if (ItemList != null && ItemPrefab != null)
        {
            for (int i = 0; i < ItemList.childCount; i++) ItemList.GetChild(i).gameObject.SetActive(false);
            var items = x_RepairInApp.xItems;
            for (int i = 0; i < items.Count; i++)
            {
                prefabRepairItem cell = i < ItemList.childCount
                    ? ItemList.GetChild(i).gameObject.GetComponent<prefabRepairItem>()!
                    : Instantiate(ItemPrefab.gameObject, ItemList).GetComponent<prefabRepairItem>()!;
                cell.gameObject.SetActive(true);
                cell.Set(items[i]);
            }
        }
        GameSnd.Play("alert");
        string product = x_RepairInApp.xInApp.AsString;
        if (ContentText != null)
            ContentText.text = qbLangMng.inst?.GetText(product.Contains("g_point", StringComparison.Ordinal) ? "SHOP_BUY_GPOINT" : "SHOP_BUY_REPAIR", "") ?? "";
    }

    public void SetLocation(string sLocation) => m_sLocation = sLocation ?? "";

    public void OnClickRepairItem()
    {
        GameSnd.Play("click");
        DisableLoadingImage?.SetActive(true);
        var player = m_stPlayer ?? Player.inst;
        var row = x_RepairInApp;
        string product = row?.xInApp.AsString ?? "";
        if (row == null || player == null || !player.InAppBuy_IsRepair(product))
        {
            checkRepairInApp();
            return;
        }
        // What the row pays, the product taken off the owed list and its follow-up (a pass unlocked, a bank or a
        // parade moved on, a booster run longer) are one save.
        using var save = SaveScope.Begin("purchase recovered");
        var reward = new StringBuilder();
        // A pass's row shows its event; the pass itself is unlocked by the follow-up, not granted as an item.
        bool pass = PassRecovery.IsPass(product);
        for (int i = 0; i < row.xItems.Count; i++)
        {
            var item = row.xItems[i];
            var cell = ItemList != null && i < ItemList.childCount ? ItemList.GetChild(i).gameObject.GetComponent<prefabRepairItem>() : null;
            var from = cell?.GetPosition() ?? transform.position;
            if (pass) cell?.SetCheck(true);
            else if (Money != null) Money.Add(item, from);
            else Log.Warning("purchase recovery: no reward panel; " + item.xID?.AsString + " not shown");
            if (item.EqualAttr("S")) cell?.SetCheck(true);
            string id = cell?.GetItemID() ?? item.xID?.AsString ?? "";
            reward.Append(string.Format(CultureInfo.InvariantCulture, "{0}:{1},", id, item.xNum?.AsInt ?? 0));
        }
        player.InAppBuy_Pop(product);
        FollowUp(player, product);
        player.RepairIAP_log(product, reward.ToString(), m_sLocation);
        OnRecovered?.Invoke(product);
        Delay.Call(this, 2.2f, checkRepairInApp);
    }

    /// <summary>A product's own follow-up: passes unlock, banks and parades move on, boosters run longer, the all-get package marks its tutorial bits.</summary>
    private static void FollowUp(Player player, string product)
    {
        if (PassRecovery.IsPass(product))
        {
            PassRecovery.Deliver(player, product);
            return;
        }
        if (EventRecovery.Deliver(player, product)) return;
        int seconds = product switch { "booster_7d" => 604800, "booster_30d" => 2592000, _ => 0 };
        if (seconds > 0)
        {
            ExtendBooster(player, product, seconds);
            return;
        }
        if (product == uiNoAds.DefaultProduct) uiNoAds.RecordNoAds(null);
        if (product == "pack_getall" && Main.inst is { } root)
        {
            root.SetClearTutorialMask(TutorialMask.AllGet_Cat);
            root.SetClearTutorialMask(TutorialMask.AllGet_Cat_Buy);
        }
    }

    /// <summary>Runs the energy booster that many seconds longer (from now when it has ended) and tells the energy.</summary>
    public static void ExtendBooster(Player player, string sShopID, int nSeconds)
    {
        player.xCShop.Update(sShopID + "_date", qbDateTime.GetUnixTimestamp() + nSeconds);
        player.boosterEndTime.AsLong = qbDateTime.GetExtendUnixTimestamp(player.boosterEndTime.AsLong, nSeconds);
        player.Energy?.BoosterEnergy();
        player.Energy?.ChangeEnergy();
    }

    public void Close()
    {
        if (!isVisible()) return;
        m_sLocation = "";
        // A pending product without its row keeps recovery allowed; everything else waits for the root's next call.
        getRepairInApp(out bool missing);
        if (Main.inst != null) Main.inst.m_bRepairInApp = missing;
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
