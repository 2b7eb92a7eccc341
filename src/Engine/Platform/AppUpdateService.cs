namespace Engine;

/// <summary>
/// The store's in-app update. A desktop has no store: the update-information request fails with
/// <see cref="Answer"/> (error "ApiNotAvailable" unless a test sets another answer), delivered on the main thread
/// at the next frame's start; an update started anyway ends at once. Requests and starts are counted.
/// </summary>
public static class AppUpdateService
{
    public static readonly AppUpdateInfo NotAvailable = new(false, "ApiNotAvailable");

    public static AppUpdateInfo Answer { get; set; } = NotAvailable;
    public static int InfoRequests { get; private set; }
    public static int UpdatesStarted { get; private set; }

    public static void RequestUpdateInfo(Action<AppUpdateInfo> onInfo)
    {
        InfoRequests++;
        var answer = Answer;
        MainThreadQueue.Post(() => onInfo?.Invoke(answer));
    }

    /// <summary>Starts a full-screen update; <paramref name="onEnd"/> runs when it ends (at once here).</summary>
    public static void StartImmediateUpdate(AppUpdateInfo info, bool allowAssetPackDeletion, Action? onEnd)
    {
        UpdatesStarted++;
        onEnd?.Invoke();
    }

    public static void Reset()
    {
        Answer = NotAvailable;
        InfoRequests = 0;
        UpdatesStarted = 0;
    }
}
