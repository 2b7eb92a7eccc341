using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The free-charge screen ("OfferWall", from the diamond shop): a button for each offer wall the remote node
/// "offerWall" enables, in the node's order. Coming back from a wall, the game asks the service what it credited
/// and pays it in diamonds. This component runs the first service, which reports balances: a balance is recorded
/// in the player's store (saved at once) before it is spent on the service, so a credit survives a quit and is
/// paid at the next payout exactly once. A connection the service reports late makes the reward table and the
/// placement before anything uses them.
/// </summary>
public sealed class OfferWallManager : zBehaviour, IBackKeyReceiver
{
    public const string Currency = "dia", StoreKey = "OfferWall_Wait";

    public string _SDKKey_AOS = "", _SDKKey_IOS = "";
    public MoneyPanel? Money;
    public List<GameObject> _pendingObjList = new();
    public List<GameObject> _offerWallButtonObjList = new();
    public List<string> _offerWallButtonNameList = new();
    public List<Text> _offerWallTitleList = new();
    public Transform? _buttonParent;
    public string? offerWallPlacement;
    public Routine? checkEarnedItemCoroutine;
    public Dictionary<string, int>? rewardItemDictionary;
    public bool isConnectSuccess;
    public OfferWallManager2? OfferWallManager2;
    /// <summary>The partner web shop's client, where the game has one (its region gate counts as a source).</summary>
    public ShopInAuthManager? ShopInAuthManager;
    public OfferWallWindow? Window;
    /// <summary>The first service (the desktop stand-in).</summary>
    public OfferWallService Service = OfferWallService.Get("sunny", Currency,
        [new("#OFFERWALL_A1", 5), new("#OFFERWALL_A2", 12), new("#OFFERWALL_A3", 30)]);

    public override void onCreate() => Money ??= GetComponentInChildren<MoneyPanel>(true);

    public override void onOpen() => Open();

    public void Open()
    {
        if (!isVisible()) show();
    }

    protected override void OnEnable()
    {
        SetButtonList_ByCv();
        if (OfferWallManager2 != null) OfferWallManager2.c_OfferWallManager = this;
        SetPending(false);
        if (isConnectSuccess) CheckEarnedItem();
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("OfferWallManager::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        if (OfferWallManager2 is { onRewardChecking: true }) return;
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    // ---- the first service ----------------------------------------------------------------------------

    public void SetConnectDelegate()
    {
        Service.OnConnected -= OnConnectSuccess;
        Service.OnConnected += OnConnectSuccess;
    }

    public void RequestConnect()
    {
        if (string.IsNullOrEmpty(_SDKKey_AOS)) return;
        Service.Connect(_SDKKey_AOS);
        isConnectSuccess = Service.IsConnected;
        if (isConnectSuccess) EnsureTables();
    }

    /// <summary>The connection arrived later: the reward table and the placement are made here too.</summary>
    public void OnConnectSuccess()
    {
        isConnectSuccess = true;
        EnsureTables();
    }

    private void EnsureTables()
    {
        rewardItemDictionary ??= LoadWaiting(StoreKey);
        offerWallPlacement ??= "UI_OFFERWALL";
    }

    public bool IsOfferWallActive() => isConnectSuccess;

    public bool IsAnyOfferWallActive()
    {
        if (isConnectSuccess) return true;
        if (ShopInAuthManager is { } shop && shop.IsConfigured() && shop.IsOfferWallActive()) return true;
        if (OfferWallManager2 == null) return false;
        OfferWallManager2.InitSDK();
        return OfferWallManager2.IsOfferWallActive();
    }

    public void OnClickFirstOfferWall()
    {
        GameSnd.Play("click");
        SetPending(true);
        if (!isConnectSuccess || Window == null) return;
        EnsureTables();
        if (Window.Open(Service, qbLangMng.inst?.GetText("OFFERWALL_A", "") ?? "", CheckEarnedItem)) SetPending(false);
    }

    /// <summary>The service's balance answer: a new positive balance is recorded (and saved), then spent on the service.</summary>
    public void OnBalance(string currency, int balance)
    {
        EnsureTables();
        if (balance <= 0 || rewardItemDictionary!.ContainsKey(currency)) return;
        rewardItemDictionary[currency] = balance;
        SaveWaiting(StoreKey, rewardItemDictionary);
        Service.Spend(currency, balance);
    }

    public void CheckEarnedItem()
    {
        StopRoutine(checkEarnedItemCoroutine);
        checkEarnedItemCoroutine = StartRoutine(Payout());
    }

    private IEnumerator Payout()
    {
        EnsureTables();
        // The service answers on a later frame, as a real one would.
        MainThreadQueue.Post(() => OnBalance(Currency, (int)Math.Floor(Service.Balance(Currency))));
        yield return new WaitForSeconds(0.5f);
        string log = PayWaiting(rewardItemDictionary!, StoreKey, Money, transform.position);
        if (log.Length > 0) Player.inst?.OfferWallReward_log(log);
        checkEarnedItemCoroutine = null;
    }

    // ---- shared with the second service ---------------------------------------------------------------

    /// <summary>Pays every waiting "dia" amount in diamonds (other currencies are dropped), clears and saves the table.</summary>
    public static string PayWaiting(Dictionary<string, int> waiting, string storeKey, MoneyPanel? money, System.Numerics.Vector3 from)
    {
        var log = new StringBuilder();
        foreach (var currency in waiting.Keys.ToList())
        {
            int amount = waiting[currency];
            if (currency == Currency && amount > 0)
            {
                if (money?.Diamond != null) money.Diamond.Add(from, amount, null, 1, 0f);
                else Player.inst?.AddDiamond(amount, true);
                log.Append("diamond0:").Append(amount.ToString(CultureInfo.InvariantCulture)).Append(',');
            }
            waiting.Remove(currency);
        }
        SaveWaiting(storeKey, waiting);
        return log.ToString();
    }

    /// <summary>The credits waiting for payout, as stored ("currency:amount," each).</summary>
    public static Dictionary<string, int> LoadWaiting(string storeKey)
    {
        var table = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in Player.DB2.GetString(storeKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = entry.Split(':');
            if (kv.Length == 2 && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
                table[kv[0]] = table.GetValueOrDefault(kv[0]) + n;
        }
        return table;
    }

    public static void SaveWaiting(string storeKey, Dictionary<string, int> table)
    {
        var text = new StringBuilder();
        foreach (var (k, v) in table) text.Append(k).Append(':').Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        Player.DB2.SetString(storeKey, text.ToString());
        Player.inst?.Save(false);
    }

    // ---- the buttons -----------------------------------------------------------------------------------

    public void SetPending(bool active)
    {
        foreach (var o in _pendingObjList) o.SetActive(active);
    }

    public void SetButtonList_ByCv()
    {
        var order = new List<(int Position, GameObject Button)>();
        for (int i = 0; i < _offerWallButtonObjList.Count; i++)
        {
            string buttonName = i < _offerWallButtonNameList.Count ? _offerWallButtonNameList[i] : "";
            var (initials, android, _, position) = GetSetting(buttonName);
            // The wall's name in the player's language, as its window shows it; else the configured initials.
            if (i < _offerWallTitleList.Count)
                _offerWallTitleList[i].text = (qbLangMng.inst?.GetText("SHOP_FREE_CHARGE", "") ?? "") + " - "
                    + (qbLangMng.inst?.GetText(WallTextKey(buttonName), initials) ?? initials);
            _offerWallButtonObjList[i].SetActive(android);
            order.Add((position, _offerWallButtonObjList[i]));
        }
        int rank = 0;
        foreach (var (_, button) in order.OrderBy(o => o.Position)) button.transform.SetSiblingIndex(rank++);
    }

    /// <summary>The text key of a wall's name: "wall_a" is "OFFERWALL_A".</summary>
    public static string WallTextKey(string buttonName) =>
        "OFFERWALL_" + (buttonName.StartsWith("wall_", StringComparison.Ordinal) ? buttonName[5..] : buttonName).ToUpperInvariant();

    public (string Initials, bool Android, bool IOS, int Position) GetSetting(string name)
    {
        var node = qbCorvaneMng.inst?.GetNode("offerWall");
        if (node == null || !node.IsObject) return ("", false, false, 0);
        int position = 0;
        foreach (var (key, value) in node)
        {
            position++;
            if (value == null || value.IsNull || value.Count == 0) continue;
            if (key != name) continue;
            return (value["initials"].AsString, value["Android"].AsBool, value["iOS"].AsBool, position);
        }
        return ("", false, false, position);
    }
}
