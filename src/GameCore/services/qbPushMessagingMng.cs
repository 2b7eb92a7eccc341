using Engine;

namespace Brightvale;

/// <summary>
/// Keeps the push token (preference "fbToken") and hands incoming data messages to the game as
/// (action, message map). Messages that arrive before <see cref="Init"/> wait in arrival order, with their
/// action under "Action" in the map, and are delivered by <see cref="Init"/>. The push handlers are connected
/// once the analytics service is ready.
/// </summary>
public sealed class qbPushMessagingMng : Singleton<qbPushMessagingMng>
{
    public const string PrefToken = "fbToken";

    public static qbPushMessagingMng? inst => Instance;

    public string? m_sToken;
    public readonly Queue<Dictionary<string, string>> m_listStack = new();
    public bool m_bInit;
    private bool m_bHandlers;

    public event Action<string>? OnChangeToken;
    /// <summary>
    /// A data message: its action and its map ("Title", "Body", "From", "MessageId", "MessageType" when it has a
    /// notification part; "Data" when it has a parameter).
    /// </summary>
    public event Action<string, Dictionary<string, string>>? OnMessageReceived;

    protected override void OnSingletonAwake()
    {
        m_listStack.Clear();
        m_sToken = Prefs.HasKey(PrefToken) ? Prefs.GetString(PrefToken, "") : null;
        var analytics = qbAnalyticsMng.inst;
        if (analytics != null) analytics.OnInitSuccessed += AddHandlers;
        else
        {
            Log.Warning("push manager made before the analytics manager; push handlers connected at once");
            AddHandlers();
        }
    }

    protected override void OnSingletonDestroy()
    {
        if (qbAnalyticsMng.inst != null) qbAnalyticsMng.inst.OnInitSuccessed -= AddHandlers;
        if (!m_bHandlers) return;
        PushService.TokenReceived -= OnTokenReceived;
        PushService.MessageReceived -= OnPushReceived;
        m_bHandlers = false;
    }

    private void AddHandlers()
    {
        if (m_bHandlers) return;
        m_bHandlers = true;
        PushService.TokenReceived += OnTokenReceived;
        PushService.MessageReceived += OnPushReceived;
    }

    /// <summary>The game is ready: delivers the waiting messages in arrival order. Only the first call counts.</summary>
    public void Init()
    {
        if (m_bInit) return;
        m_bInit = true;
        while (m_listStack.Count > 0)
        {
            var map = m_listStack.Dequeue();
            OnMessageReceived?.Invoke(map.TryGetValue("Action", out var a) ? a : "", map);
        }
    }

    /// <summary>
    /// The token, or null when there is none yet. Handing out a token removes every <see cref="OnChangeToken"/>
    /// listener: a caller that listens after this call hears only later changes.
    /// </summary>
    public string? GetToken()
    {
        if (string.IsNullOrEmpty(m_sToken)) return null;
        OnChangeToken = null;
        return m_sToken;
    }

    private void OnTokenReceived(string token)
    {
        m_sToken = token;
        OnChangeToken?.Invoke(token);
        Prefs.SetString(PrefToken, token ?? "");
    }

    private void OnPushReceived(PushMessage message)
    {
        if (message?.Data == null || !message.Data.TryGetValue("action", out var rawAction)) return;
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (message.Notification != null)
        {
            map["Title"] = message.Notification.Title ?? "";
            map["Body"] = message.Notification.Body ?? "";
            map["From"] = message.From ?? "";
            map["MessageId"] = message.MessageId ?? "";
            map["MessageType"] = message.MessageType ?? "";
        }
        if (message.Data.TryGetValue("param", out var param)) map["Data"] = qbBase64.DecodeCrypt(param);
        var action = qbBase64.DecodeCrypt(rawAction);
        if (m_bInit)
        {
            OnMessageReceived?.Invoke(action, map);
            return;
        }
        map["Action"] = action;
        m_listStack.Enqueue(map);
    }
}
