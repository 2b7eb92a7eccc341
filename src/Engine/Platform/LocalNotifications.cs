namespace Engine;

/// <summary>
/// The phone's local notifications. The desktop stand-in keeps everything in memory for tests to read: the
/// channels (and every registration, repeats included), the scheduled notifications, the cancels and the
/// permission requests. While the game runs, a scheduled notification whose fire time (device local time,
/// <see cref="WallClock.Now"/>) has come is "shown": it moves to <see cref="ShownNotifications"/>, is raised
/// through <see cref="Shown"/> and waits in the toast queue (<see cref="TryTakeToast"/>) for the interface to
/// show it. Nothing is written to disk: like the phone's own list, it lasts as long as the process.
/// </summary>
public static class LocalNotifications
{
    private static readonly Dictionary<string, NotificationChannel> ChannelMap = new(StringComparer.Ordinal);
    private static readonly List<NotificationChannel> Registrations = new();
    private static readonly List<LocalNotification> Pending = new();
    private static readonly List<LocalNotification> ShownList = new();
    private static readonly Queue<LocalNotification> Toasts = new();
    private static readonly Action TickAction = Tick;
    private static int s_nextId = 1;
    private static bool s_registered;

    /// <summary>Channels by id, as last registered.</summary>
    public static IReadOnlyDictionary<string, NotificationChannel> Channels => ChannelMap;

    /// <summary>Every channel registration in call order (registering a channel again adds an entry).</summary>
    public static IReadOnlyList<NotificationChannel> ChannelRegistrations => Registrations;

    /// <summary>Notifications scheduled and not yet shown or cancelled, in scheduling order.</summary>
    public static IReadOnlyList<LocalNotification> Scheduled => Pending;

    /// <summary>Notifications shown while the game ran (since the last cancel).</summary>
    public static IReadOnlyList<LocalNotification> ShownNotifications => ShownList;

    /// <summary>How many times everything was cancelled.</summary>
    public static int CancelAllCount { get; private set; }

    /// <summary>How many permission requests were made.</summary>
    public static int PermissionRequestCount { get; private set; }

    /// <summary>The answer a permission request gets (the desktop allows; tests may choose Pending or Denied).</summary>
    public static NotificationPermissionStatus PermissionAnswer { get; set; } = NotificationPermissionStatus.Allowed;

    /// <summary>Raised on the main thread when a notification comes due while the game runs.</summary>
    public static event Action<LocalNotification>? Shown;

    public static void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ChannelMap[channel.Id] = channel;
        Registrations.Add(channel);
    }

    /// <summary>
    /// Schedules a notification on a registered channel and answers its id; -1 (and a log line) when the channel
    /// was never registered, as the phone would drop it.
    /// </summary>
    public static int Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!ChannelMap.ContainsKey(notification.ChannelId))
        {
            Log.Warning($"notification on unknown channel '{notification.ChannelId}' dropped");
            return -1;
        }
        EnsureTick();
        var scheduled = notification with { Id = s_nextId++ };
        Pending.Add(scheduled);
        return scheduled.Id;
    }

    /// <summary>Cancels every scheduled notification and clears the shown ones and the toast queue.</summary>
    public static void CancelAll()
    {
        Pending.Clear();
        ShownList.Clear();
        Toasts.Clear();
        CancelAllCount++;
    }

    public static NotificationPermissionRequest RequestPermission()
    {
        PermissionRequestCount++;
        return new NotificationPermissionRequest(PermissionAnswer);
    }

    /// <summary>Takes the oldest shown notification the interface has not shown yet.</summary>
    public static bool TryTakeToast(out LocalNotification notification) => Toasts.TryDequeue(out notification!);

    /// <summary>Shows whatever is due now (the per-frame check; tests may call it directly).</summary>
    public static void Tick()
    {
        if (Pending.Count == 0) return;
        var now = WallClock.Now;
        for (int i = 0; i < Pending.Count; i++)
        {
            var n = Pending[i];
            if (n.FireTime > now) continue;
            Pending.RemoveAt(i--);
            ShownList.Add(n);
            Toasts.Enqueue(n);
            try { Shown?.Invoke(n); }
            catch (Exception e) { Log.Error($"notification handler failed: {e}"); }
        }
    }

    /// <summary>Forgets everything (tests).</summary>
    public static void Reset()
    {
        ChannelMap.Clear();
        Registrations.Clear();
        Pending.Clear();
        ShownList.Clear();
        Toasts.Clear();
        CancelAllCount = 0;
        PermissionRequestCount = 0;
        PermissionAnswer = NotificationPermissionStatus.Allowed;
        Shown = null;
        s_nextId = 1;
    }

    private static void EnsureTick()
    {
        if (s_registered) return;
        s_registered = true;
        EngineLoop.RegisterSystem(FramePhase.BeforeUpdate, TickAction);
    }
}
