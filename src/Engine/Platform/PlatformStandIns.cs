namespace Engine;

/// <summary>
/// The desktop stand-ins for the phone's services, reset together. Tests that use them call <see cref="Reset"/>
/// before and after; it clears everything recorded and puts every answer back to the desktop default.
/// </summary>
public static class PlatformStandIns
{
    public static void Reset()
    {
        DeviceInfo.Reset();
        Vibrator.Reset();
        LocalNotifications.Reset();
        ServiceEventLog.Reset();
        AnalyticsService.Reset();
        AttributionService.Reset();
        PushService.Reset();
        CloudSaveFolder.Reset();
        GameServiceSignIn.Reset();
        UrlOpener.Reset();
        AppRestart.Reset();
        AppUpdateService.Reset();
        SafeArea.Reset();
        PurchaseStore.Reset();
        AdvertNetwork.Reset();
    }
}
