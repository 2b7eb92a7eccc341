using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// Client of the external-purchase service, where players buy game items outside the app with a store account
/// linked by an account id (XID). It lists the paid purchases still waiting, redeems (consumes) the first one,
/// confirms (finishes) that its items were granted, and checks or creates the account id. Requests are signed
/// form POSTs of a scrambled query text; answers are signed, scrambled query strings and count as no answer
/// unless their signature matches. The id, address, scramble key and signature marks are build settings
/// (section "tidewell") shared with the service.
/// </summary>
public sealed class qbTidewellMng : Singleton<qbTidewellMng>
{
    public static qbTidewellMng? inst => Instance;

    public string AppID = BuildSettings.Text("tidewell", "appId", "");
    public string ServerURL = BuildSettings.Text("tidewell", "serverUrl", "");

    public string m_sServerURL = "";
    public string m_sGEO = "";
    public string m_sCC = "";
    public string m_sOS = "X";
    public string m_sUID = "";
    public int m_nULv;
    public string m_sXID = "";
    public List<qbTidewellSKU> m_listSKU = new();
    public Action<qbTidewellPurchasedState>? m_actSKUList;

    /// <summary>Seconds every request may take.</summary>
    public const int TIME_OUT = 20;

    private static GameSettings? s_keyFrom;
    private static byte[] s_cycle = Array.Empty<byte>();

    protected override void OnSingletonAwake()
    {
        m_sServerURL = ServerURL ?? "";
        m_listSKU = new List<qbTidewellSKU>();
        m_sGEO = RegionName();
        m_sCC = CountryCode();
        m_sOS = qbCorvaneMng.DeviceOS;
    }

    // ---- scrambler ---------------------------------------------------------------------------------

    /// <summary>
    /// The key cycle of this client: the bytes of its key before the ";" that ends it (74 bytes for the
    /// 75-byte key of the settings).
    /// </summary>
    public static ReadOnlySpan<byte> ekey
    {
        get
        {
            var settings = GameSettings.Current;
            if (!ReferenceEquals(settings, s_keyFrom))
            {
                s_cycle = qbBase64.CycleOf(settings.GetString("tidewell", "ekey"));
                s_keyFrom = settings;
            }
            return s_cycle;
        }
    }

    /// <summary>The UTF-8 bytes of the text XORed with the key cycle, then Base64; null gives "".</summary>
    public static string crypt64encode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var bytes = Encoding.UTF8.GetBytes(text);
        qbBase64.Xor(bytes, ekey);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Undoes <see cref="crypt64encode(string?)"/>; null, empty or invalid Base64 gives "".</summary>
    public static string crypt64decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] rented = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(text, rented, out int written)) return "";
            var bytes = rented.AsSpan(0, written);
            qbBase64.Xor(bytes, ekey);
            return Encoding.UTF8.GetString(bytes);
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    /// <summary>The pairs written name "=" value, joined by sToken, then scrambled.</summary>
    public static string crypt64encode(IEnumerable<KeyValuePair<string, string>>? dictionary, string sToken) =>
        crypt64encode(QueryText(dictionary, sToken));

    public static string base64encode(string? text) => qbBase64.Encode(text);

    public static string Base64Decode(string? text) => qbBase64.Decode(text);

    // ---- state -------------------------------------------------------------------------------------

    /// <summary>
    /// Keeps the player's id and level; without an account id reports <see cref="qbTidewellPurchasedState.IDNotFound"/>
    /// at once and sends nothing, else asks for the waiting purchases.
    /// </summary>
    public void Init(string? sUID, int nULv, string? sXID, Action<qbTidewellPurchasedState>? actResult)
    {
        m_sUID = sUID ?? "";
        m_nULv = nULv;
        if (string.IsNullOrWhiteSpace(sXID))
        {
            actResult?.Invoke(qbTidewellPurchasedState.IDNotFound);
            return;
        }
        m_sXID = sXID;
        m_actSKUList = actResult;
        CheckSKUList();
    }

    public bool IsPurchasedList() => m_listSKU.Count > 0;
    public qbTidewellSKU? GetSKU() => m_listSKU.Count > 0 ? m_listSKU[0] : null;
    public List<qbTidewellSKU> GetSKUList() => m_listSKU;
    public bool IsXID() => !string.IsNullOrWhiteSpace(m_sXID);
    public string? GetDisplayID() => IsXID() ? crypt64decode(m_sXID) : null;
    public void SetUserID(string? s) => m_sUID = s ?? "";
    public void SetXID(string? s) => m_sXID = s ?? "";
    public string GetGEO() => m_sGEO;
    public string GetCountryCode() => m_sCC;
    public string GetOS() => m_sOS;

    // ---- actions -----------------------------------------------------------------------------------

    /// <summary>Asks for the purchases waiting to be redeemed; the result goes to the callback kept by <see cref="Init"/>.</summary>
    public void CheckSKUList()
    {
        var fields = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["act"] = "PurchasedList",
            ["uid"] = m_sUID,
            ["ulv"] = m_nULv.ToString(CultureInfo.InvariantCulture),
            ["xid"] = m_sXID,
        };
        postHTTP(fields, OnRecvSKUList, TIME_OUT);
    }

    private void OnRecvSKUList(Dictionary<string, string>? answer)
    {
        m_listSKU.Clear();
        qbTidewellPurchasedState state;
        if (answer == null || !answer.TryGetValue("result", out var result)) state = qbTidewellPurchasedState.ServerError;
        else if (result == "PurchasedList")
        {
            if (!answer.TryGetValue("skus", out var skus) || skus.Length == 0) return;
            foreach (var record in skus.Split("||", StringSplitOptions.RemoveEmptyEntries))
            {
                var sku = qbTidewellSKU.Parse(record);
                if (sku != null) m_listSKU.Add(sku);
                else Log.Warning("external purchase: a purchase record with too few fields was skipped");
            }
            state = qbTidewellPurchasedState.PurchasedOK;
        }
        else state = result switch
        {
            "NoPayment" => qbTidewellPurchasedState.NoPayment,
            "Logout" => qbTidewellPurchasedState.Logout,
            _ => qbTidewellPurchasedState.ResultError,
        };
        Call(m_actSKUList, state);
    }

    /// <summary>
    /// Redeems cSKU, which must be the first waiting purchase (otherwise, or while a redemption is on its way,
    /// nothing happens). The purchase leaves the waiting list only once the service has answered (granted or
    /// refused): with no answer it stays, since the service may still hold it. The caller grants each item
    /// <see cref="qbTidewellItem.Num"/> × the purchase's <see cref="qbTidewellSKU.Quantity"/> times and then calls
    /// <see cref="Finish"/>.
    /// </summary>
    public void Consume(qbTidewellSKU? cSKU, IDictionary<string, string>? dicParam, Action<qbTidewellConsumeState, List<qbTidewellItem>?>? actResult)
    {
        if (cSKU == null || m_listSKU.Count == 0 || !ReferenceEquals(m_listSKU[0], cSKU) || m_cConsuming != null) return;
        m_cConsuming = cSKU;
        var fields = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        if (dicParam != null)
            foreach (var (k, v) in dicParam) fields[k] = v;
        fields["act"] = "Consume";
        fields["uid"] = m_sUID;
        fields["ulv"] = m_nULv.ToString(CultureInfo.InvariantCulture);
        fields["idx"] = cSKU.EncryptIdx;
        fields["orderno"] = cSKU.EncryptOrderNo;
        fields["sku"] = cSKU.EncryptSku;
        fields["xid"] = m_sXID;
        postHTTP(fields, answer =>
        {
            m_cConsuming = null;
            if (answer == null || !answer.TryGetValue("result", out var result))
            {
                Call(actResult, qbTidewellConsumeState.ServerError, null);
                return;
            }
            m_listSKU.Remove(cSKU);
            if (result == "ConsumeOK")
                Call(actResult, qbTidewellConsumeState.ConsumeOK, qbTidewellItem.ParseList(crypt64decode(answer.GetValueOrDefault("items"))));
            else Call(actResult, qbTidewellConsumeState.ResultError, null);
        }, TIME_OUT);
    }

    /// <summary>The purchase whose redemption is on its way, or null.</summary>
    public qbTidewellSKU? m_cConsuming;

    /// <summary>Confirms that cSKU's items were granted; the answer is not read.</summary>
    public void Finish(qbTidewellSKU? cSKU)
    {
        if (cSKU == null) return;
        var fields = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["act"] = "Finish",
            ["idx"] = cSKU.EncryptIdx,
            ["orderno"] = cSKU.EncryptOrderNo,
            ["sku"] = cSKU.EncryptSku,
            ["xid"] = m_sXID,
        };
        postHTTP(fields, null, TIME_OUT);
    }

    /// <summary>Checks the linked account id, or has the service create one (the new id is kept here and handed on).</summary>
    public void CheckID(string? sNickname, Action<qbTidewellCheckIDState, string?>? onResult)
    {
        var fields = new OrderedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["act"] = "CheckID",
            ["uid"] = m_sUID,
            ["nickname"] = sNickname ?? "",
            ["ulv"] = m_nULv.ToString(CultureInfo.InvariantCulture),
            ["xid"] = m_sXID,
        };
        postHTTP(fields, answer =>
        {
            if (answer == null || !answer.TryGetValue("result", out var result)) Call(onResult, qbTidewellCheckIDState.ServerError, null);
            else if (result == "CheckID") Call(onResult, qbTidewellCheckIDState.CheckOK, m_sXID);
            else if (result == "NewID")
            {
                m_sXID = answer.GetValueOrDefault("xid") ?? "";
                Call(onResult, qbTidewellCheckIDState.NewID, m_sXID);
            }
            else Call(onResult, qbTidewellCheckIDState.ResultError, null);
        }, TIME_OUT);
    }

    // ---- wire --------------------------------------------------------------------------------------

    /// <summary>
    /// Sends the fields, with "app", "htime", "cc", "geo", "os" and "ver" added, as a signed form POST; onRecv
    /// gets the answer's checked field map, or null for no answer, an unsigned or a wrongly signed one.
    /// </summary>
    public void postHTTP(OrderedDictionary<string, string> dicParam, Action<Dictionary<string, string>?>? onRecv, int nTimeOut)
    {
        dicParam["app"] = AppID;
        dicParam["htime"] = ((long)(WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds).ToString(CultureInfo.InvariantCulture);
        dicParam["cc"] = m_sCC;
        dicParam["geo"] = m_sGEO;
        dicParam["os"] = m_sOS;
        dicParam["ver"] = qbCorvaneMng.AppVersion;
        var plain = QueryText(dicParam, "&");
        var form = new HttpForm().AddField("q", crypt64encode(plain));
        var request = HttpRequest.PostForm(m_sServerURL + "?hkey=" + RequestSignature(plain), form).WithTimeout(nTimeOut);
        var secret = qbCorvaneMng.GetInstallSecret(true);
        if (secret != null) request.SetHeader(qbCorvaneMng.INSTALL_SECRET_HEADER, secret);
        StartRoutine(RequestRoutine(request, text => onRecv?.Invoke(parseQueryString(text))));
    }

    private static IEnumerator RequestRoutine(HttpRequest request, Action<string?> onDone)
    {
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        onDone(request.IsSuccess ? request.Text : null);
    }

    /// <summary>
    /// The field map of a signed answer "q=…&amp;hkey=…", or null when it is empty, has no "q", or its
    /// signature is missing or wrong (logged).
    /// </summary>
    public Dictionary<string, string>? parseQueryString(string? sBody)
    {
        if (string.IsNullOrEmpty(sBody)) return null;
        var outer = SplitPairs(sBody.Trim(), unescape: false);
        if (!outer.TryGetValue("q", out var q)) return null;
        var plain = crypt64decode(q);
        if (!outer.TryGetValue("hkey", out var hkey) || !SignatureMatches(hkey, AnswerSignature(plain)))
        {
            Log.Warning("external purchase: an answer with a missing or wrong signature was ignored");
            return null;
        }
        return SplitPairs(plain, unescape: true);
    }

    /// <summary>
    /// Field values are written unchanged (a value's own "=" is harmless, the peer splits at the first), so
    /// that a value cannot add fields of its own any "&amp;" in it is dropped.
    /// </summary>
    internal static string QueryText(IEnumerable<KeyValuePair<string, string>>? pairs, string sToken)
    {
        if (pairs == null) return "";
        var sb = new StringBuilder();
        foreach (var (key, value) in pairs)
        {
            if (sb.Length > 0) sb.Append(sToken);
            sb.Append(key).Append('=');
            foreach (var c in value ?? "")
                if (c != '&') sb.Append(c);
        }
        return sb.ToString();
    }

    private static Dictionary<string, string> SplitPairs(string text, bool unescape)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in text.Split('&'))
        {
            int eq = piece.IndexOf('=');
            if (eq < 0) continue;
            var value = piece[(eq + 1)..];
            if (unescape)
            {
                try { value = Uri.UnescapeDataString(value); }
                catch (UriFormatException) { }
            }
            map[piece[..eq]] = value;
        }
        return map;
    }

    /// <summary>The request signature: MD5 of the plain query text between the request marks.</summary>
    public static string RequestSignature(string plain) =>
        qbBase64.MD5(Mark("requestHead") + plain + Mark("requestTail"));

    /// <summary>The answer signature: MD5 of the leading mark, the app id, the separator mark, the text and the trailing mark.</summary>
    public string AnswerSignature(string plain) =>
        qbBase64.MD5(Mark("answerHead") + AppID + Mark("answerSeparator") + plain + Mark("answerTail"));

    /// <summary>Compares two signatures in constant time (letter case ignored).</summary>
    public static bool SignatureMatches(string? given, string expected)
    {
        if (given == null) return false;
        var a = Encoding.ASCII.GetBytes(given.Trim().ToLowerInvariant());
        var b = Encoding.ASCII.GetBytes(expected);
        return a.Length == b.Length && CryptographicOperations.FixedTimeEquals(a, b);
    }

    private static string Mark(string name) => BuildSettings.Text("tidewell", name, "");

    private static string RegionName()
    {
        try { return RegionInfo.CurrentRegion.Name; }
        catch (ArgumentException) { return ""; }
    }

    private static string CountryCode()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name)) return "";
        try { return new RegionInfo(culture.Name).TwoLetterISORegionName.ToUpperInvariant(); }
        catch (ArgumentException) { return ""; }
    }

    private static void Call<T>(Action<T>? act, T arg)
    {
        if (act == null) return;
        try { act(arg); }
        catch (Exception e) { Log.Error("external purchase: a result callback failed: " + e); }
    }

    private static void Call<T1, T2>(Action<T1, T2>? act, T1 a, T2 b)
    {
        if (act == null) return;
        try { act(a, b); }
        catch (Exception e) { Log.Error("external purchase: a result callback failed: " + e); }
    }
}
