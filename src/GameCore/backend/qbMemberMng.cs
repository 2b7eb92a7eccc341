using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// Client of the member and invite service: reports the player's figures ("update"), asks for the player's
/// member index, the invite code ("invite"), the count of invited friends that earned the inviter a reward
/// ("inviteReward", signed both ways) and reports that an invited player reached the required level
/// ("inviteFinish"). It also answers the share screens' questions about rewards still to be taken from the
/// player's invite dictionary. Queries are scrambled GETs; every value is percent-escaped in the query text so
/// that no outside value can add or override a field, and the installation's secret travels in a header so that
/// no one else reads or changes this player's member record. The id, address and signature marks are build
/// settings (section "member") shared with the service.
/// </summary>
public sealed class qbMemberMng : Singleton<qbMemberMng>
{
    public static qbMemberMng? inst => Instance;

    public string AppID = BuildSettings.Text("member", "appId", "");
    public string ServerURL = BuildSettings.Text("member", "serverUrl", "");
    public string m_sUserAgent = "";
    public string m_sServerURL = "";
    public qbEncryptDictionary? m_xInvite;
    public qbEncrypt? m_xUID;

    /// <summary>Raised after a verified reward count has been stored.</summary>
    public event Action? OnRecvInviteReward;

    /// <summary>Raised by the share screens when they pay out an invite reward.</summary>
    public event Action? OnChangeInviteReward;

    /// <summary>Seconds every query may take.</summary>
    public const int TIME_OUT = 30;

    /// <summary>The answers to "inviteFinish" after which the report is done, accepted or refused.</summary>
    private static readonly string[] s_finishAnswers = ["nomem", "nomem_iv", "my", "nomatch", "already", "finish"];

    private static readonly string[] s_rewardFailures = ["error", "nomem", "noidx", "pkey"];

    protected override void OnSingletonAwake() => m_sServerURL = ServerURL ?? "";

    public void ChangeInviteReward() => OnChangeInviteReward?.Invoke();

    // ---- state -------------------------------------------------------------------------------------

    /// <summary>Binds the player's invite dictionary, and the user id when one is given.</summary>
    public void Set(qbEncryptDictionary xInvite, qbEncrypt? xUID)
    {
        m_xInvite = xInvite;
        if (xUID != null) m_xUID = xUID;
    }

    public void SetID(qbEncrypt xUID) => m_xUID = xUID;

    public string GetID() => m_xUID?.AsString ?? "";

    public int Invite_GetIdx() => m_xInvite?.GetInt("idx") ?? 0;

    public int Invite_GetRewardableNum() =>
        m_xInvite == null ? 0 : Math.Max(0, m_xInvite.GetInt("reward") - m_xInvite.GetInt("rewarded"));

    public int Invite_Recv_GetRewardableNum() =>
        m_xInvite == null ? 0 : Math.Max(0, m_xInvite.GetInt("invite_reciever_reward") - m_xInvite.GetInt("invite_reciever_rewarded"));

    public bool Invite_IsAllRewarded() => Invite_GetRewardableNum() + Invite_Recv_GetRewardableNum() == 0;

    // ---- signatures --------------------------------------------------------------------------------

    /// <summary>
    /// The lower-case hex MD5 of the values joined by the separator mark and framed by the head and tail marks.
    /// Requests use the "sign" marks, the service's answers the "answer" marks (build settings).
    /// </summary>
    public static string Sign(bool bAnswer, params string[] values) => Sign(GameSettings.Current, bAnswer, values);

    /// <summary>The signature with the marks of the given settings (the service signs with its own copy).</summary>
    public static string Sign(GameSettings settings, bool bAnswer, params string[] values)
    {
        string prefix = bAnswer ? "answer" : "sign";
        var sb = new StringBuilder(Mark(settings, prefix + "Head"));
        string separator = Mark(settings, prefix + "Separator");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(separator);
            sb.Append(values[i]);
        }
        sb.Append(Mark(settings, prefix + "Tail"));
        return qbBase64.MD5(sb.ToString());
    }

    private static string Mark(GameSettings settings, string name) => settings.Has("member", name) ? settings.GetString("member", name) : "";

    // ---- queries -----------------------------------------------------------------------------------

    /// <summary>
    /// The pairs written name "=" value joined by "&amp;", each value percent-escaped (names are this game's own
    /// constants). The service unescapes each value after splitting.
    /// </summary>
    public static string QueryText(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(name).Append('=').Append(WebUtil.Escape(value));
        }
        return sb.ToString();
    }

    /// <summary>Sends one action with the caller's fields, then "appid", "uid" and "act"; onRecv gets the answer text.</summary>
    public void Query(string sAction, string sUID, IEnumerable<KeyValuePair<string, string>>? dicField, Action<string?>? onRecv)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (dicField != null) fields.AddRange(dicField);
        fields.Add(new("appid", AppID));
        fields.Add(new("uid", sUID ?? ""));
        fields.Add(new("act", sAction));
        Send(QueryText(fields), onRecv);
    }

    /// <summary>Sends one action with the caller's fields packed as one Base64 value "fields".</summary>
    public void Update2(string sAction, string sUID, IEnumerable<KeyValuePair<string, string>>? dicField, Action<string?>? onRecv)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("appid", AppID), new("uid", sUID ?? ""), new("act", sAction),
            new("fields", qbBase64.Encode(QueryText(dicField ?? []))),
        };
        Send(QueryText(fields), onRecv);
    }

    private void Send(string sQuery, Action<string?>? onRecv)
    {
        if (string.IsNullOrEmpty(m_sServerURL)) return;
        var request = HttpRequest.Get(m_sServerURL + "?q=" + qbBase64.EncodeCrypt(sQuery)).WithTimeout(TIME_OUT);
        var secret = qbCorvaneMng.GetInstallSecret(true);
        if (secret != null) request.SetHeader(qbCorvaneMng.INSTALL_SECRET_HEADER, secret);
        StartRoutine(RequestRoutine(request, onRecv));
    }

    /// <summary>GET of any address with a time-out; onRecv gets the trimmed answer or null.</summary>
    public Routine GetHTTP(string sUrl, Action<string?>? onRecv, int nTimeOut, bool bUserAgent)
    {
        var request = HttpRequest.Get(sUrl ?? "").WithTimeout(nTimeOut);
        if (bUserAgent) request.SetHeader("User-Agent", UserAgent());
        return StartRoutine(RequestRoutine(request, onRecv));
    }

    /// <summary>Form POST of the fields in their order (30 s, with the user agent); onRecv gets the trimmed answer or null.</summary>
    public Routine PostHTTP(string sUrl, IEnumerable<KeyValuePair<string, string>>? dicPost, Action<string?>? onRecv)
    {
        var form = new HttpForm();
        if (dicPost != null)
            foreach (var (key, value) in dicPost) form.AddField(key, value);
        var request = HttpRequest.PostForm(sUrl ?? "", form).WithTimeout(TIME_OUT);
        request.SetHeader("User-Agent", UserAgent());
        return StartRoutine(RequestRoutine(request, onRecv));
    }

    private string UserAgent()
    {
        if (m_sUserAgent.Length == 0) m_sUserAgent = qbCorvaneMng.inst?.getUserAgent() ?? "";
        return m_sUserAgent;
    }

    private static IEnumerator RequestRoutine(HttpRequest request, Action<string?>? onRecv)
    {
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        onRecv?.Invoke(request.IsSuccess ? request.Text.Trim() : null);
    }

    // ---- invites -----------------------------------------------------------------------------------

    /// <summary>Asks the service for the reward count; a count whose signature matches is stored and announced.</summary>
    public void Invite_GetRewardNumServer()
    {
        if (m_xInvite == null) return;
        int idx = Invite_GetIdx();
        if (idx <= 0) return;
        string uid = GetID(), sIdx = Dec(idx), rewarded = m_xInvite.GetValue("rewarded", "");
        Query("inviteReward", uid, [new("idx", sIdx), new("rewarded", rewarded), new("pkey", Sign(false, uid, sIdx, rewarded))],
            sText => OnRewardNum(uid, sIdx, sText));
    }

    private void OnRewardNum(string uid, string sIdx, string? sText)
    {
        if (string.IsNullOrEmpty(sText) || Array.IndexOf(s_rewardFailures, sText) >= 0) return;
        if (!qbCorvaneMng.TryUnscrambleObject(sText, out var answer) || !answer.HasKey("reward"))
        {
            Engine.Log.Warning("member: the invite reward answer is not usable; ignored");
            return;
        }
        int reward = answer["reward"].AsInt;
        if (!string.Equals(answer["pkey"].Value, Sign(true, uid, sIdx, Dec(reward)), StringComparison.Ordinal))
        {
            Engine.Log.Warning("member: the invite reward answer carries a wrong signature; ignored");
            return;
        }
        m_xInvite?.Update("reward", reward);
        OnRecvInviteReward?.Invoke();
    }

    /// <summary>Handles the answer of the start-up update: a different inviter on the service clears the stored one.</summary>
    public void Invite_Check(string? sResult)
    {
        Invite_GetRewardNumServer();
        if (string.IsNullOrEmpty(sResult) || m_xInvite == null) return;
        if (!qbCorvaneMng.TryUnscrambleObject(sResult, out var answer)) return;
        int server = answer["invite"].AsInt;
        if (server <= 0) return;
        int stored = m_xInvite.GetInt("invite");
        if (server != stored)
        {
            qbCorvaneMng.inst?.SendLog("@친구", string.Format(CultureInfo.InvariantCulture, "C:{0}, S:{1}", stored, server), "", 0);
            m_xInvite.RemoveItem("invite");
        }
        Prefs.DeleteKey("Invite");
    }

    /// <summary>Reports that this invited player reached nLevel; a positive nTest sends again each time.</summary>
    public void Invite_Finish(int nLevel, int nTest)
    {
        if (m_xInvite == null) return;
        int invite = m_xInvite.GetInt("invite");
        if (invite <= 0) return;
        if (nTest <= 0 && m_xInvite.GetInt("finish") > 0) return;
        string uid = GetID(), lv = Dec(nLevel), sInvite = Dec(invite), test = Dec(nTest);
        Query("inviteFinish", uid,
            [new("action", "invite_finish"), new("lv", lv), new("invite", sInvite), new("test", test), new("pkey", Sign(false, uid, lv, sInvite, test))],
            sText =>
            {
                if (sText != null && Array.IndexOf(s_finishAnswers, sText) >= 0) m_xInvite?.Update("finish", 1);
            });
    }

    private static string Dec(long n) => n.ToString(CultureInfo.InvariantCulture);
}
