using System.Collections;
using Engine;

namespace Brightvale;

// Support codes and coupons (signed, scrambled, with a growing wait after refusals and a used mark per granted
// code), and the shared arrays on the back-end.
public sealed partial class qbCorvaneMng
{
    // ---- support codes ---------------------------------------------------------------------------

    public qbEncryptDB? x_dbCS;
    public qbEncryptDictionary? x_dicCS;
    public Dictionary<string, string>? m_dicCS;
    public Action<qbItem[]?, CSResult>? m_actCSResult;

    // The state's own keys: a code of the same name would overwrite them with its used mark.
    private static readonly string[] CS_RESERVED = ["code", "cnt", "dtimer"];

    /// <summary>Binds the support-code state to the store's "CS_" dictionary (the store "CSDB" when null); once.</summary>
    public void CS_Set(qbEncryptDB? cEncryptDB)
    {
        if (x_dicCS != null) return;
        x_dbCS = cEncryptDB ?? qbEncryptDBMng.GetDB("CSDB");
        x_dicCS = x_dbCS.GetNewDictionary("CS_");
        m_dicCS = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>The second until which new requests wait (0 when none).</summary>
    /// <summary>When the next support code may be sent (game-clock stamp): the retry wait read through the clock rule.</summary>
    public long CS_DelayTimer() => x_dicCS == null ? 0 : RetryAt(x_dicCS, "dtimer", x_dicCS.GetInt("cnt"));

    /// <summary>The code a "ready" answer left pending, or the empty text.</summary>
    public string CS_GetCode() => x_dicCS?.GetString("code", "") ?? "";

    /// <summary>
    /// Sends a typed support code; actResult gets the granted items with Response, else null and the result.
    /// A code that is not 1 to 64 letters, digits and "-" (or a user id that would change the request's fields)
    /// is refused with Empty before anything is sent or stored.
    /// </summary>
    public void CS_Request(string sCode, Action<qbItem[]?, CSResult> actResult, string sUID, int nLv, string sInfo)
    {
        if (x_dicCS == null || m_dicCS == null) { CallResult(actResult, null, CSResult.None); return; }
        if (!CodeSignature.IsValidCode(sCode) || CS_RESERVED.Contains(sCode) || !CodeSignature.IsPayloadSafe(sUID))
        {
            Engine.Log.Warning("back-end: a support code with characters other than letters, digits and \"-\" was not sent");
            CallResult(actResult, null, CSResult.Empty);
            return;
        }
        m_actCSResult = actResult;
        var time = Dec(GetUnixTimeStamp(0));
        var pkey = CodeSignature.Sign(CodeSignature.CS_REQUEST, AppID, sUID, sCode, time);
        m_dicCS.Clear();
        m_dicCS["uid"] = sUID ?? "";
        m_dicCS["time"] = time;
        m_dicCS["code"] = sCode;
        var fields = new[]
        {
            F("action", "request"), F("gid", AppID), F("uid", sUID ?? ""), F("ulv", Dec(nLv)), F("code", sCode), F("time", time),
            F("pkey", pkey), F("ver", AppVersion), F("os", m_sOS), F("geo", m_sGEO), F("uinfo", qbBase64.Encode(sInfo ?? "")),
        };
        SendCodeRequest("cs2.php", fields, OnRecvCS);
    }

    private void OnRecvCS(string? sText)
    {
        var cb = m_actCSResult;
        if (cb == null || x_dicCS == null || m_dicCS == null) return;
        var result = ReadCodeAnswer(sText, out var answer);
        if (result == CSResult.None) { CallResult(cb, null, CSResult.None); return; }
        string code = m_dicCS.GetValueOrDefault("code", ""), uid = m_dicCS.GetValueOrDefault("uid", "");
        var items = answer["items"].Value;
        var expected = CodeSignature.Sign(CodeSignature.CS_ANSWER, AppID, uid, code, m_dicCS.GetValueOrDefault("time", ""), items);
        if (expected != answer["pkey"].Value)
        {
            CS_Log("pkey_neq");
            CallResult(cb, null, CSResult.Empty);
            return;
        }
        switch (answer["result"].Value)
        {
            case "ready":
                x_dicCS.Update("code", code);
                result = CSResult.Ready;
                break;
            case "response":
                x_dicCS.Update("code", "");
                if (x_dicCS.GetInt(code) != 1)
                {
                    // The used mark and the grant land in one save; the service hears of the grant only once that
                    // save is on the disk (until then it answers the same items again, and the mark pays once).
                    using (SaveScope.Begin("support code"))
                    {
                        CS_addTimer(false);
                        x_dicCS.Update(code, "1");
                        x_dbCS!.Save(true);
                        CallResult(cb, AnswerItems(items), CSResult.Response);
                        SaveScope.WhenFlushed(() => CS_Success(code, uid));
                    }
                    return;
                }
                CS_Log("used_code");
                result = CSResult.Success;
                break;
            case "success":
                x_dicCS.Update("code", "");
                result = CSResult.Success;
                break;
            default:
                x_dicCS.Update("code", "");
                CS_addTimer(true);
                result = CSResult.Empty;
                break;
        }
        CallResult(cb, null, result);
    }

    /// <summary>Grows the wait after a refusal (bAdd) or resets it after a grant.</summary>
    public void CS_addTimer(bool bAdd)
    {
        if (x_dicCS == null) return;
        int cnt = bAdd ? x_dicCS.GetInt("cnt") + 1 : 0;
        x_dicCS.Update("cnt", cnt);
        x_dicCS.Update("dtimer", qbDateTime.GetUnixTimeStamp(WaitSeconds(cnt)));
    }

    public void CS_setTimer() { }

    /// <summary>Reports an error word about the code in flight.</summary>
    public void CS_Log(string sLog)
    {
        var inFlight = m_dicCS ?? new Dictionary<string, string>();
        SendCodeReport("cs2.php", new[]
        {
            F("action", "ecode"), F("gid", AppID), F("uid", inFlight.GetValueOrDefault("uid", "")),
            F("code", inFlight.GetValueOrDefault("code", "")), F("log", sLog ?? ""),
        });
    }

    /// <summary>Tells the back-end that a code's items were granted.</summary>
    public void CS_Success(string sCode, string sUID) =>
        SendCodeReport("cs2.php", new[] { F("action", "success"), F("gid", AppID), F("uid", sUID), F("code", sCode) });

    // ---- coupons -----------------------------------------------------------------------------------

    public qbEncryptDB? x_dbCoupon;
    public qbEncryptDictionary? x_dicCoupon;
    public Dictionary<string, string>? m_dicCoupon;
    public Action<qbItem[]?, CouponResult>? m_actCouponResult;

    /// <summary>Binds the coupon state to the store's "CPN_" dictionary (the store "CPNDB" when null); once.</summary>
    public void Coupon_Set(qbEncryptDB? cEncryptDB)
    {
        if (x_dicCoupon != null) return;
        x_dbCoupon = cEncryptDB ?? qbEncryptDBMng.GetDB("CPNDB");
        x_dicCoupon = x_dbCoupon.GetNewDictionary("CPN_");
        m_dicCoupon = new Dictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>When the next coupon of the category may be sent (game-clock stamp), read through the clock rule.</summary>
    public long Coupon_DelayTimer(string sCategory) =>
        x_dicCoupon == null ? 0 : RetryAt(x_dicCoupon, sCategory + "_dtimer", x_dicCoupon.GetInt(sCategory + "_cnt"));

    public string Coupon_GetCode(string sCategory) => x_dicCoupon?.GetString(sCategory + "_code", "") ?? "";

    /// <summary>
    /// Sends a typed coupon code of a category, with the category's extra fields in their order. A code or category
    /// that is not letters, digits and "-", or an extra field that would change the request's fields, is refused
    /// with Empty before anything is sent or stored.
    /// </summary>
    public void Coupon_Request(string sCategory, string sCode, Action<qbItem[]?, CouponResult> actResult, string sUID, int nLv,
        IEnumerable<KeyValuePair<string, string>>? dicInfo)
    {
        if (x_dicCoupon == null || m_dicCoupon == null) { CallResult(actResult, null, CouponResult.None); return; }
        var info = dicInfo?.ToArray() ?? [];
        if (!CodeSignature.IsValidCode(sCode) || !CodeSignature.IsToken(sCategory, 32) || !CodeSignature.IsPayloadSafe(sUID)
            || !info.All(p => CodeSignature.IsPayloadName(p.Key) && CodeSignature.IsPayloadSafe(p.Value)))
        {
            Engine.Log.Warning("back-end: a coupon request with characters that would change its fields was not sent");
            CallResult(actResult, null, CouponResult.Empty);
            return;
        }
        m_actCouponResult = actResult;
        var time = Dec(GetUnixTimeStamp(0));
        var pkey = CodeSignature.Sign(CodeSignature.COUPON_REQUEST, AppID, sUID, sCategory, sCode, time);
        m_dicCoupon.Clear();
        m_dicCoupon["uid"] = sUID ?? "";
        m_dicCoupon["time"] = time;
        m_dicCoupon["cg"] = sCategory;
        m_dicCoupon["code"] = sCode;
        var fields = new List<KeyValuePair<string, string>>
        {
            F("action", "request"), F("gid", AppID), F("uid", sUID ?? ""), F("ulv", Dec(nLv)), F("cg", sCategory), F("code", sCode),
            F("time", time), F("pkey", pkey), F("ver", AppVersion), F("os", m_sOS), F("geo", m_sGEO),
        };
        foreach (var (key, value) in info) fields.Add(F(key, value));
        SendCodeRequest("coupon.php", fields, OnRecvCoupon);
    }

    private void OnRecvCoupon(string? sText)
    {
        var cb = m_actCouponResult;
        if (cb == null || x_dicCoupon == null || m_dicCoupon == null) return;
        if (ReadCodeAnswer(sText, out var answer) == CSResult.None) { CallResult(cb, null, CouponResult.None); return; }
        string code = m_dicCoupon.GetValueOrDefault("code", ""), uid = m_dicCoupon.GetValueOrDefault("uid", "");
        string cg = m_dicCoupon.GetValueOrDefault("cg", "");
        string items = answer["items"].Value, utime = answer["utime"].Value;
        var expected = CodeSignature.Sign(CodeSignature.COUPON_ANSWER, AppID, uid, code, m_dicCoupon.GetValueOrDefault("time", ""), items, utime);
        if (expected != answer["pkey"].Value)
        {
            Coupon_Log("pkey_neq");
            CallResult(cb, null, CouponResult.Empty);
            return;
        }
        CouponResult result;
        switch (answer["result"].Value)
        {
            case "ready":
                x_dicCoupon.Update(cg + "_code", code);
                result = CouponResult.Ready;
                break;
            case "response":
                x_dicCoupon.Update(cg + "_code", "");
                // The answer's time is part of a stored key: anything but letters and digits would break the state.
                if (!CodeSignature.IsToken(utime, 32))
                {
                    Engine.Log.Warning("back-end: a coupon answer carried an unusable \"utime\"; nothing was granted");
                    Coupon_Log("bad_utime");
                    result = CouponResult.Empty;
                    break;
                }
                var mark = cg + "_" + code + "_" + utime;
                if (x_dicCoupon.GetInt(mark) != 934)
                {
                    // As a support code: mark and grant in one save, the service told after it.
                    using (SaveScope.Begin("coupon"))
                    {
                        Coupon_addTimer(cg, false);
                        x_dicCoupon.Update(mark, "934");
                        x_dbCoupon!.Save(true);
                        CallResult(cb, AnswerItems(items), CouponResult.Response);
                        SaveScope.WhenFlushed(() => Coupon_Success(cg, code, uid));
                    }
                    return;
                }
                Coupon_Log("used_code");
                result = CouponResult.Success;
                break;
            case "success":
                x_dicCoupon.Update(cg + "_code", "");
                result = CouponResult.Success;
                break;
            default:
                x_dicCoupon.Update(cg + "_code", "");
                Coupon_addTimer(cg, true);
                result = CouponResult.Empty;
                break;
        }
        CallResult(cb, null, result);
    }

    public void Coupon_addTimer(string sCategory, bool bAdd)
    {
        if (x_dicCoupon == null) return;
        int cnt = bAdd ? x_dicCoupon.GetInt(sCategory + "_cnt") + 1 : 0;
        x_dicCoupon.Update(sCategory + "_cnt", cnt);
        x_dicCoupon.Update(sCategory + "_dtimer", qbDateTime.GetUnixTimeStamp(WaitSeconds(cnt)));
    }

    public void Coupon_setTimer() { }

    public void Coupon_Log(string sLog)
    {
        var inFlight = m_dicCoupon ?? new Dictionary<string, string>();
        SendCodeReport("coupon.php", new[]
        {
            F("action", "ecode"), F("gid", AppID), F("uid", inFlight.GetValueOrDefault("uid", "")), F("cg", inFlight.GetValueOrDefault("cg", "")),
            F("code", inFlight.GetValueOrDefault("code", "")), F("log", sLog ?? ""),
        });
    }

    public void Coupon_Success(string sCategory, string sCode, string sUID) =>
        SendCodeReport("coupon.php", new[] { F("action", "success"), F("gid", AppID), F("uid", sUID), F("cg", sCategory), F("code", sCode) });

    // ---- shared arrays ---------------------------------------------------------------------------------

    /// <summary>
    /// Loads rows of a shared array (all rows when sID is empty; sFilter, when given, names the columns wanted,
    /// comma-separated) and hands onRecv an object keyed by row id (empty when nothing came back). The values are
    /// escaped into the address, and the request carries the install secret: only the installation that saved an
    /// array reads it.
    /// </summary>
    public void Real_LoadArray(object? obj, string sBID, string sID, Action<object?, JsonNode> onRecv, string? sFilter)
    {
        ArgumentNullException.ThrowIfNull(onRecv);
        var url = ServerUrl + "real_array.php?act=load&gid=" + WebUtil.Escape(AppID) + "&bid=" + WebUtil.Escape(sBID ?? "")
            + "&id=" + WebUtil.Escape(sID ?? "") + "&filter=" + WebUtil.Escape(sFilter ?? "");
        var request = HttpRequest.Get(url).WithTimeout(60);
        SendWithSecret(request, GetInstallSecret(false), sText =>
        {
            JsonNode result = new JsonObject();
            if (!string.IsNullOrEmpty(sText))
            {
                if (JsonNode.TryParse(sText, out var node, out _) && node is JsonObject table) result = TableToObject(table);
                else Engine.Log.Warning("back-end: a shared array answer is not a table; an empty one is used");
            }
            try { onRecv(obj, result); }
            catch (Exception e) { Engine.Log.Error($"back-end: shared array receiver failed: {e}"); }
        });
    }

    /// <summary>
    /// Saves rows of a shared array: jsonData is an object of rows keyed by their id. The first save of an array
    /// binds it to this installation's secret; saves from any other installation are refused.
    /// </summary>
    public void Real_SaveArray(object? obj, string sBID, JsonNode jsonData, Action<object?, string?>? onRecv)
    {
        var form = new HttpForm
        {
            { "act", "save" }, { "gid", AppID }, { "bid", sBID ?? "" }, { "new", "1" }, { "json", jsonData?.ToString() ?? "{}" },
        };
        var request = HttpRequest.PostForm(ServerUrl + "real_array.php", form).WithTimeout(30);
        StartRoutine(SharedArrayRoutine(request, GetInstallSecret(true), answer =>
        {
            if (onRecv == null) return;
            Engine.Log.Error("Save ::: " + answer);
            onRecv(obj, answer);
        }));
    }

    public void Real_SaveSingleArray(object? obj, string sBID, string sID, JsonNode jsonData, Action<object?, string?>? onRecv) =>
        Real_SaveArray(obj, sBID, new JsonObject { [sID ?? ""] = jsonData ?? new JsonObject() }, onRecv);

    /// <summary>Uploads a thumbnail picture for a row of a shared array (guarded by the install secret like the saves).</summary>
    public void Real_SaveThumbPng(object? obj, string sBID, string sID, byte[] bytePng, int nSize, Action<object?, string?>? onRecv)
    {
        bytePng ??= [];
        Engine.Log.Error(Dec((bytePng.Length + 2) / 3 * 4));
        var form = new HttpForm
        {
            { "act", "thumbpng" }, { "gid", AppID }, { "bid", sBID ?? "" }, { "id", sID ?? "" }, { "size", Dec(nSize) },
        };
        form.AddFile("png", "image.png", "image/png", bytePng);
        var request = HttpRequest.PostMultipart(ServerUrl + "real_array.php", form).WithTimeout(30);
        SendWithSecret(request, GetInstallSecret(true), answer =>
        {
            if (onRecv != null) onRecv(obj, answer);
        });
    }

    private IEnumerator SharedArrayRoutine(HttpRequest request, string? sSecret, Action<string?> onDone)
    {
        if (!string.IsNullOrEmpty(sSecret)) request.SetHeader(INSTALL_SECRET_HEADER, sSecret);
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        Engine.Log.Error(request.Result + "//" + Dec(request.StatusCode));
        try { onDone(request.IsSuccess ? request.Text : null); }
        catch (Exception e) { Engine.Log.Error($"back-end: shared array receiver failed: {e}"); }
    }

    // ---- shared by both ------------------------------------------------------------------------------

    /// <summary>Seconds of the wait after cnt refusals in a row: ceil(cnt² / 2) × 10 (0 after a grant).</summary>
    // The retry time of a wait of its count's length: never further from now than that length (a clock put back),
    // and one begun after the latest time the game has seen is cut to it.
    private static long RetryAt(qbEncryptDictionary d, string sKey, int nCnt)
    {
        long end = d.GetLong(sKey);
        if (end == 0) return 0;
        long length = WaitSeconds(nCnt);
        return qbDateTime.GetUnixTimeStamp(0) + WaitRule.Remain(WaitRule.ReadEnd(d, sKey, length), length);
    }

    private static int WaitSeconds(int cnt)
    {
        long c = Math.Clamp(cnt, 0, 10000);
        return (int)Math.Min(int.MaxValue, (c * c + 1) / 2 * 10);
    }

    private void SendCodeReport(string sPage, IEnumerable<KeyValuePair<string, string>> fields) => SendCodeRequest(sPage, fields, null);

    // Codes and coupons belong to the installation that redeems them: every request carries its install secret,
    // made here when the player has none yet (the service refuses a request without the player's own).
    private void SendCodeRequest(string sPage, IEnumerable<KeyValuePair<string, string>> fields, Action<string?>? onRecv)
    {
        var request = HttpRequest.Get(ServerUrl + sPage + "?q=" + DictionaryToBase64Encrypt(fields, "&")).WithTimeout(20);
        SendWithSecret(request, GetInstallSecret(true), onRecv);
    }

    /// <summary>None (answer unusable, logged when present), else Empty with the parsed answer for the caller to judge.</summary>
    private static CSResult ReadCodeAnswer(string? sText, out JsonObject answer)
    {
        answer = new JsonObject();
        if (string.IsNullOrEmpty(sText) || qbBase64.DecodeCrypt(sText).Length == 0) return CSResult.None;
        if (!TryUnscrambleObject(sText, out answer))
        {
            Engine.Log.Warning("back-end: a code answer is not a scrambled JSON object; ignored");
            answer = new JsonObject();
            return CSResult.None;
        }
        return CSResult.Empty;
    }

    /// <summary>The items of an answer: the Base64 of a JSON list of [id, count, rate, attribute] rows, counts at least 1.</summary>
    private qbItem[] AnswerItems(string sItems)
    {
        var json = qbBase64.Decode(sItems);
        if (json.Length == 0) return [];
        if (JsonNode.TryParse(json, out var list, out _)) return JSONToItemArray(list, true);
        Engine.Log.Warning("back-end: the items of a code answer are not a JSON list; none were read");
        return [];
    }

    private static void CallResult<T>(Action<qbItem[]?, T>? act, qbItem[]? items, T result)
    {
        if (act == null) return;
        try { act(items, result); }
        catch (Exception e) { Engine.Log.Error($"back-end: code result receiver failed: {e}"); }
    }
}
