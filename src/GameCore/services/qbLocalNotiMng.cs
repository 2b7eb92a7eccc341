using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The game's local reminders over the phone's notification service. At start it registers channel "CH1",
/// asks for the notification permission where the system requires it (level 33 and later) and cancels what
/// an earlier run left scheduled.
/// </summary>
public sealed class qbLocalNotiMng : Singleton<qbLocalNotiMng>
{
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";
    public const int ChannelImportance = 4;
    /// <summary>The data every notification carries back to the app when tapped.</summary>
    public const string IntentData = "{\"title\": \"Notification 1\", \"data\": \"200\"}";
    /// <summary>The first system level that asks for the notification permission.</summary>
    public const int PermissionSdk = 33;

    public static qbLocalNotiMng? inst => Instance;

    /// <summary>Ask for the notification permission when the manager starts.</summary>
    public bool OnStartPermissionRequest = true;

    protected override void Start()
    {
        RegisterNotificationChannel("CH1");
        if (OnStartPermissionRequest && AndroidVersion.SDK_INT >= PermissionSdk) StartRoutine(RequestPermission());
        CancelAllNotifications();
    }

    /// <summary>Registers the channel, then schedules one notification on it for the local time <paramref name="dtime"/>.</summary>
    public void SendPush(string sChannel, string sTitle, string sBody, string sSmallIcon, string sLargeIcon, DateTime dtime)
    {
        RegisterNotificationChannel(sChannel);
        LocalNotifications.Schedule(new LocalNotification(sChannel, sTitle ?? "", sBody ?? "", sSmallIcon ?? "", sLargeIcon ?? "", dtime, IntentData));
    }

    /// <summary>Cancels every scheduled and every shown notification of the app.</summary>
    public void CancelAllNotifications() => LocalNotifications.CancelAll();

    public void RegisterNotificationChannel(string sChannel) =>
        LocalNotifications.RegisterChannel(new NotificationChannel(sChannel, ChannelName, ChannelDescription, ChannelImportance));

    /// <summary>Writes the notification that opened the app to the log; the desktop is never opened by one, so nothing is written.</summary>
    public void CheckNotificationIntentData() { }

    /// <summary>Writes a received notification to the log.</summary>
    public void OnNotificationRevied(LocalNotification data) =>
        Log.Info($"Notification received : {data.Id}\n .Title: {data.Title}\n .Body: {data.Text}\n .Channel: {data.ChannelId}");

    private static IEnumerator RequestPermission()
    {
        var request = LocalNotifications.RequestPermission();
        while (request.Status == NotificationPermissionStatus.Pending) yield return null;
    }
}
