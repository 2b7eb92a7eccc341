using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The partner web shop's entry on the free-charge screen, offered to players in Korea only. Opening it takes a
/// dynamic secret from the signature server (kept one hour) and a fresh web auth code from the partner; the
/// shop page then opens through <see cref="WebViewManager"/>. When it closes, the partner is asked for this
/// player's orders: every new paid order pays its diamonds once, every new refund is counted once; an order
/// is known by its whole id. The secret's request carries this installation's install secret beside the token. Credentials and bookkeeping live in the player's "Main" store under "shopin_";
/// the client id, token and addresses are build settings (section "shopin"). Failures go to the back-end log
/// under "Shopin"; none is shown to the player.
/// </summary>
public sealed class ShopInAuthManager : Behaviour
{
    public const string TAG = "Shopin";
    public const string KEY_SECRET = "shopin_dynamic_secret", KEY_SECRET_TIMER = "shopin_dynamic_secret_timer";
    public const string KEY_CODE = "shopin_web_auth_code", KEY_CODE_TIMER = "shopin_web_auth_code_timer";
    public const string KEY_REWARD_IDS = "shopin_reward_orderid", KEY_REFUND_IDS = "shopin_refund_orderid";
    public const string KEY_REWARD_TOTAL = "shopin_reward_total", KEY_PAYMENT_TOTAL = "shopin_payment_total";
    public const string KEY_COMMISSION_TOTAL = "shopin_commission_total", KEY_REFUND_TOTAL = "shopin_refund_total";

    /// <summary>
    /// The device's current region as a two-letter code (from the system's locale: the game pins its own culture
    /// to the invariant one, which names no region); tests replace it.
    /// </summary>
    public static Func<string> DeviceRegion = qbCorvaneMng.DeviceRegion;

    /// <summary>The partner's pages under its base address (our service's "shopin/" when the build names none).</summary>
    public const string ServicePage = "shopin/", SignaturePath = "get-signature?userId=",
        WebAuthCodePath = "account/api/v1/partners/auth/code/web", WebRequestPath = "auth?wac=", CheckOrderPath = "shopin/api/v0/orders";

    public WebViewManager? webView;
    public List<GameObject> _pendingObjList = new();
    public string clientId = BuildSettings.Text("shopin", "clientId", "");
    public string signatureUrl = BuildSettings.Text("shopin", "signatureUrl", "");
    public string webAuthCodeUrl = BuildSettings.Text("shopin", "webAuthCodeUrl", "");
    public string webRequestUrl = BuildSettings.Text("shopin", "webRequestUrl", "");
    public int dynamicSecretValidateHours = 1;
    public string signatureToken = BuildSettings.Text("shopin", "signatureToken", "");
    public string checkOrderUrl = BuildSettings.Text("shopin", "checkOrderUrl", "");
    public string testBuyUrl = BuildSettings.Text("shopin", "testBuyUrl", "");
    public int timeoutSeconds = 10;
    public int maxRetryCount = 3;
    public MoneyPanel? Money;
    public string testUserID = "250509-TEST0001";
    public JsonNode? responseData;
    public Routine? onClickWebViewCoroutine, sendAuthRequestCoroutine;
    public bool isInit;
    public qbEncrypt xDynamicSecret = new qbString(""), xWebAuthCode = new qbString(""), xUserId = new qbString("");
    public string geo = "";

    private static qbEncryptDB DB => Player.DB2;

    protected override void Start()
    {
        if (!IsOfferWallActive()) gameObject.SetActive(false);
        else if (!IsConfigured())
        {
            // Switched off by the configuration, or no partner to reach: the entry stays hidden.
            Log.Info("web shop: switched off, or no partner address; its entry is hidden");
            gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The shop can be offered: the remote configuration switches it on ("shopin") and the partner is named:
    /// client id, token and every address of the shop. An address the build leaves empty comes from the
    /// configuration's "shopin_url" (the partner's base address), else from our own service, which serves the shop.
    /// </summary>
    public bool IsConfigured()
    {
        if (!Main.Cv(ConfigKeys.shopin)) return false;
        FillAddresses(PartnerBase());
        return clientId.Length > 0 && signatureUrl.Length > 0 && webAuthCodeUrl.Length > 0 && webRequestUrl.Length > 0
            && checkOrderUrl.Length > 0 && signatureToken.Length > 0;
    }

    /// <summary>The partner's base address, ending with "/": the configuration's, else our service's page; empty when neither is known.</summary>
    public static string PartnerBase()
    {
        var configured = Main.Cv(ConfigKeys.shopin_url).Trim();
        if (configured.Length == 0 && qbCorvaneMng.inst?.ServerUrl is { Length: > 0 } backend) configured = backend + ServicePage;
        return configured.Length == 0 || configured.EndsWith('/') ? configured : configured + "/";
    }

    /// <summary>Every address left empty becomes the partner's page under <paramref name="sBase"/>.</summary>
    public void FillAddresses(string sBase)
    {
        if (sBase.Length == 0) return;
        if (signatureUrl.Length == 0) signatureUrl = sBase + SignaturePath;
        if (webAuthCodeUrl.Length == 0) webAuthCodeUrl = sBase + WebAuthCodePath;
        if (webRequestUrl.Length == 0) webRequestUrl = sBase + WebRequestPath;
        if (testBuyUrl.Length == 0) testBuyUrl = sBase + WebRequestPath;
        if (checkOrderUrl.Length == 0) checkOrderUrl = sBase + CheckOrderPath;
    }

    /// <summary>Whether the web shop is offered here: the device's region is Korea.</summary>
    public bool IsOfferWallActive()
    {
        geo = (DeviceRegion() ?? "").ToLowerInvariant();
        return geo == "kr";
    }

    // ---- set-up ------------------------------------------------------------------------------------

    public void Init(string? userID)
    {
        xUserId = new qbString(userID ?? "");
        isInit = true;
    }

    public void CheckInit() => Init(Main.IsTestMode() ? testUserID : Player.inst?.GetID() ?? "");

    public bool CheckSettingValidate() => isInit && xUserId.AsString.Length > 0 && IsConfigured();

    public void SetPending(bool active)
    {
        foreach (var go in _pendingObjList)
            if (go != null) go.SetActive(active);
    }

    public static string GetTimestampUTC() => WallClock.UtcNow.ToString("yyyyMMddHH", CultureInfo.InvariantCulture);

    /// <summary>Lenient number up to the first ".": digits build it, a "-" negates, other characters are skipped.</summary>
    public static int Parse(string? num)
    {
        if (string.IsNullOrEmpty(num)) return 0;
        long n = 0;
        bool negative = false;
        foreach (var c in num)
        {
            if (c == '.') break;
            if (c == '-') negative = true;
            else if (c is >= '0' and <= '9' && n < int.MaxValue) n = n * 10 + (c - '0');
        }
        n = Math.Min(n, int.MaxValue);
        return (int)(negative ? -n : n);
    }

    // ---- credentials ------------------------------------------------------------------------------

    public bool IsExpiredDynamicSecret()
    {
        long timer = qbInteger.ParseDigits(DB.GetString(KEY_SECRET_TIMER, ""));
        return timer == 0 || qbDateTime.GetUnixTimestampUtc() >= timer;
    }

    public bool IsExpiredWebAuthCode()
    {
        long seconds = qbInteger.ParseDigits(DB.GetString(KEY_CODE_TIMER, "")) / 1000;
        return seconds == 0 || qbDateTime.GetUnixTimestampUtc() >= seconds;
    }

    public bool CheckDynamicSecretValidate() => !IsExpiredDynamicSecret() && xDynamicSecret.AsString.Length > 0;

    public bool CheckWebAuthCodeValidate() => !IsExpiredWebAuthCode() && xWebAuthCode.AsString.Length > 0;

    /// <summary>Forgets the web auth code (true) or the dynamic secret (false), held and stored.</summary>
    public void OnExpired(bool expireWebAuth)
    {
        if (expireWebAuth)
        {
            responseData = null;
            DB.SetString(KEY_CODE, "");
            DB.SetString(KEY_CODE_TIMER, "");
            xWebAuthCode = new qbString("");
        }
        else
        {
            DB.SetString(KEY_SECRET, "");
            DB.SetString(KEY_SECRET_TIMER, "");
            xDynamicSecret = new qbString("");
        }
    }

    private IEnumerator FetchDynamicSecret()
    {
        // Every request of the shop has a time-out: a partner that never answers must not leave the pending objects up.
        var request = HttpRequest.Get(signatureUrl + Uri.EscapeDataString(xUserId.AsString) + "&ts=" + GetTimestampUTC()).WithTimeout(timeoutSeconds);
        request.SetHeader("x-client-token", signatureToken);
        // Beside the client token, which every build carries, the signature server asks for this installation's
        // secret (the one of saved data): a secret is given only to the player's own installation. It goes to the
        // signature server only, never to the partner's pages.
        var install = qbCorvaneMng.GetInstallSecret(true);
        if (install != null) request.SetHeader(qbCorvaneMng.INSTALL_SECRET_HEADER, install);
        yield return Wait(request);
        string? secret = null;
        string error = request.Error ?? "";
        if (request.IsSuccess)
        {
            if (JsonNode.TryParse(request.Text, out var json, out _) && json["dynamicSecret"].Value is { Length: > 0 } s) secret = s;
            else error = "the answer holds no dynamic secret";
        }
        if (secret == null)
        {
            SendLog("DynamicSecret 요청 실패 : " + error);
            DB.SetString(KEY_SECRET, "");
            DB.SetString(KEY_SECRET_TIMER, "");
            xDynamicSecret = new qbString("");
            yield break;
        }
        xDynamicSecret = new qbString(secret);
        DB.SetString(KEY_SECRET, secret);
        DB.SetString(KEY_SECRET_TIMER, (qbDateTime.GetUnixTimestampUtc() + dynamicSecretValidateHours * 3600L).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fetches a web auth code with the dynamic secret; a refused secret is fetched again once. endCallBack runs once at the end.</summary>
    public IEnumerator SendAuthRequest(Action? endCallBack, int retryCount)
    {
        try
        {
            if (!CheckDynamicSecretValidate())
            {
                SendLog("SendAuthRequest Error xDynamicSecret");
                yield break;
            }
            var body = new JsonObject();
            body.Add("clientId", new JsonString(clientId));
            body.Add("clientSecretDynamic", new JsonString(xDynamicSecret.AsString));
            body.Add("clientUserId", new JsonString(xUserId.AsString));
            body.Add("gender", new JsonString(""));
            body.Add("birthYear", new JsonNumber(0));
            var request = HttpRequest.PostJson(webAuthCodeUrl, body).WithTimeout(timeoutSeconds);
            yield return Wait(request);
            if (!request.IsSuccess || !JsonNode.TryParse(request.Text, out var answer, out _))
            {
                SendLog("WebAuthCode Request Failed: " + (request.Error ?? "the answer is not JSON"));
                DB.SetString(KEY_CODE, "");
                DB.SetString(KEY_CODE_TIMER, "");
                yield break;
            }
            if (answer["responseType"].Value == "FAILURE")
            {
                if (retryCount > 0)
                {
                    Log.Info("SendAuthRequest retry limit reached");
                    yield break;
                }
                yield return FetchDynamicSecret();
                yield return SendAuthRequest(null, retryCount + 1);
                yield break;
            }
            responseData = answer;
            var code = answer["data"]["webAuthCode"].Value;
            xWebAuthCode = new qbString(code);
            DB.SetString(KEY_CODE, code);
            DB.SetString(KEY_CODE_TIMER, answer["data"]["expiresAt"].AsLong.ToString(CultureInfo.InvariantCulture));
        }
        finally
        {
            endCallBack?.Invoke();
        }
    }

    /// <summary>Renews whichever credential has expired, then runs onComplete.</summary>
    public IEnumerator CheckTokenCoroutine(Action? onComplete)
    {
        if (IsExpiredDynamicSecret())
        {
            OnExpired(false);
            yield return FetchDynamicSecret();
        }
        else xDynamicSecret = new qbString(DB.GetString(KEY_SECRET, ""));

        if (IsExpiredWebAuthCode())
        {
            OnExpired(true);
            StopRoutine(sendAuthRequestCoroutine);
            bool ended = false;
            sendAuthRequestCoroutine = StartRoutine(SendAuthRequest(() => ended = true, 0));
            while (!ended) yield return null;
        }
        else xWebAuthCode = new qbString(DB.GetString(KEY_CODE, ""));
        onComplete?.Invoke();
    }

    // ---- the shop ----------------------------------------------------------------------------------

    /// <summary>The web-shop button: fetches fresh credentials and opens the shop page.</summary>
    public void OnClickWebView()
    {
        SetPending(true);
        CheckInit();
        if (!CheckSettingValidate()) return;
        StopRoutine(onClickWebViewCoroutine);
        onClickWebViewCoroutine = StartRoutine(OpenShop(Main.IsTestMode()));
    }

    private IEnumerator OpenShop(bool bTest)
    {
        OnExpired(true);
        if (!IsOfferWallActive())
        {
            gameObject.SetActive(false);
            yield break;
        }
        yield return CheckTokenCoroutine(null);
        if (CheckSettingValidate())
        {
            var code = DB.GetString(KEY_CODE, "");
            if (code.Length == 0) SendLog("WebAuthCode is missing. Cannot open WebView.");
            else webView?.StartWebView(this, (bTest ? testBuyUrl : webRequestUrl) + code);
        }
        SetPending(false);
    }

    public void OnClickSendWebHook()
    {
        if (CheckDynamicSecretValidate()) StartRoutine(SendRewardCoroutine(clientId, xUserId.AsString, OnOrderCheckSuccess, OnOrderCheckFailure));
    }

    public void OnWebViewClose() => OnClickSendWebHook();

    /// <summary>Asks for this player's orders, fetching a dynamic secret first when none is valid.</summary>
    public void OrderCheck()
    {
        if (!isInit || xUserId.AsString.Length == 0) CheckInit();
        StartRoutine(SendRewardCoroutine(clientId, xUserId.AsString, OnOrderCheckSuccess, OnOrderCheckFailure));
    }

    public void RequestOrderCheck(string clientId, string clientUserId, Action<string> onSuccess, Action<string> onFailure) =>
        StartRoutine(SendRewardCoroutine(clientId, clientUserId, onSuccess, onFailure));

    private IEnumerator SendRewardCoroutine(string sClientId, string sUserId, Action<string> onSuccess, Action<string> onFailure)
    {
        if (!CheckDynamicSecretValidate()) yield return FetchDynamicSecret();
        var body = new JsonObject();
        body.Add("clientId", new JsonString(sClientId ?? ""));
        body.Add("clientUserId", new JsonString(sUserId ?? ""));
        var text = body.ToString();
        string error = "";
        for (int attempt = 1; attempt <= maxRetryCount; attempt++)
        {
            var request = HttpRequest.PostJson(checkOrderUrl, text).WithTimeout(timeoutSeconds);
            request.SetHeader("X-Shopin-Dynamic-Token", xDynamicSecret.AsString);
            yield return Wait(request);
            if (request.IsSuccess)
            {
                onSuccess(request.Text);
                yield break;
            }
            error = request.Error ?? "request failed";
            if (attempt < maxRetryCount) yield return new WaitForSecondsRealtime(1 << (attempt - 1));
        }
        onFailure(error);
    }

    private void OnOrderCheckFailure(string error) => SendLog("[Shopin Failure] Webhook Request Failed: " + error);

    /// <summary>Pays out every new paid order and counts every new refund of an order-check answer.</summary>
    public void OnOrderCheckSuccess(string sText)
    {
        if (!JsonNode.TryParse(sText, out var answer, out _) || answer is not JsonObject)
        {
            SendLog("[Shopin Success] Failed to parse response json.");
            return;
        }
        if (answer["status"].Value != "200") return;
        foreach (var order in answer["data"].Children)
        {
            var id = order["order_id"].Value;
            if (!IsUsableOrder(order, id, out var why))
            {
                SendLog("[Shopin] Refused order " + (IsOrderId(id) ? id : "(unreadable id)") + ": " + why);
                continue;
            }
            switch (order["order_status"].Value)
            {
                case "paid":
                    if (IsNewOrder(DB.GetString(KEY_REWARD_IDS, ""), id)) PayOut(order, id);
                    break;
                case "refund":
                    if (IsNewOrder(DB.GetString(KEY_REFUND_IDS, ""), id)) CountRefund(order, id);
                    break;
                default:
                    SendLog("[Shopin] Unknown result for OrderID: " + id);
                    break;
            }
        }
    }

    /// <summary>The most diamonds one order may grant; an answer above it is not believed.</summary>
    public const int MaxOrderReward = 100_000;

    /// <summary>An order id the lists can hold: 1 to 64 letters, digits, "-", "_", "." and ":" (no ",", the lists' separator).</summary>
    public static bool IsOrderId(string? sId) =>
        sId is { Length: > 0 and <= 64 } && sId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':');

    /// <summary>
    /// Whether an order of an answer can be counted: a usable id, a reward of 1 to <see cref="MaxOrderReward"/>
    /// diamonds, and payment and commission amounts that are not negative.
    /// </summary>
    public static bool IsUsableOrder(JsonNode order, string? id, out string why)
    {
        why = "";
        if (!IsOrderId(id)) why = "its id is not 1 to 64 letters, digits and -_.:";
        else if (Parse(order["reward_amount"].Value) is < 1 or > MaxOrderReward) why = "its reward is not 1 to " + MaxOrderReward;
        else if (qbInteger.Parse(order["total_payment_amount"].Value) < 0 || qbInteger.Parse(order["total_client_commission"].Value) < 0)
            why = "a negative amount";
        return why.Length == 0;
    }

    /// <summary>Whether the id is absent from a list of ids each followed by ","; ids are compared whole, never as parts of others.</summary>
    public static bool IsNewOrder(string? sList, string? sId)
    {
        if (string.IsNullOrEmpty(sId)) return false;
        foreach (var known in (sList ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
            if (string.Equals(known, sId, StringComparison.Ordinal)) return false;
        return true;
    }

    private void PayOut(JsonNode order, string id)
    {
        int reward = Parse(order["reward_amount"].Value);
        var diamonds = Money?.Diamond;
        if (diamonds != null) diamonds.Add(transform.position, reward);
        else Player.inst?.AddDiamond(reward, true);
        int payment = qbInteger.Parse(order["total_payment_amount"].Value);
        int commission = qbInteger.Parse(order["total_client_commission"].Value);
        // The player's economy record keeps the paid list and the three totals: they are counted there only.
        if (Player.inst is { } player) player.Shopin_Reward_Log(id, reward, payment, commission);
        else RecordPaid(id, reward, payment, commission);
        DB.Save(true);
        SendLog($"reward order {id} diamond {reward}", warning: false);
    }

    /// <summary>A paid order's id in the paid list and its amounts in the totals (the player's economy record does the same).</summary>
    public static void RecordPaid(string id, long reward, long payment, long commission)
    {
        var db = DB;
        db.SetString(KEY_REWARD_IDS, db.GetString(KEY_REWARD_IDS, "") + id + ",");
        AddTotal(KEY_REWARD_TOTAL, reward);
        AddTotal(KEY_PAYMENT_TOTAL, payment);
        AddTotal(KEY_COMMISSION_TOTAL, commission);
    }

    /// <summary>A running total of the web shop (kept as a 64-bit count).</summary>
    public static long Total(string key) => DB.GetLong(key, 0);

    private void CountRefund(JsonNode order, string id)
    {
        var db = DB;
        db.SetString(KEY_REFUND_IDS, db.GetString(KEY_REFUND_IDS, "") + id + ",");
        AddTotal(KEY_REFUND_TOTAL, qbInteger.Parse(order["reward_amount"].Value));
        AddTotal(KEY_PAYMENT_TOTAL, -qbInteger.Parse(order["total_payment_amount"].Value));
        AddTotal(KEY_COMMISSION_TOTAL, -qbInteger.Parse(order["total_client_commission"].Value));
        db.Save(true);
    }

    private static void AddTotal(string key, long n) => DB.SetLong(key, DB.GetLong(key, 0) + n);

    /// <summary>Posts a result event to the partner with the dynamic secret; the answer is not read.</summary>
    public void SendOrderResult(string url, JsonNode resultEvent)
    {
        var request = HttpRequest.PostJson(url, resultEvent);
        request.SetHeader("X-Shopin-Dynamic-Token", xDynamicSecret.AsString);
        request.Send();
    }

    private static IEnumerator Wait(HttpRequest request)
    {
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
    }

    private static void SendLog(string text, bool warning = true)
    {
        if (warning) Log.Warning("web shop: " + text);
        else Log.Info("web shop: " + text);
        Main.SendLog(TAG, text);
    }
}
