using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// Starts the store's in-app update when the back-end's configuration asks for it (mode 1 or 2). Mode 0
/// removes this component's object without asking the store; any other mode leaves it waiting, doing nothing.
/// </summary>
public sealed class qbAppAutoUpdate : Singleton<qbAppAutoUpdate>
{
    public static qbAppAutoUpdate? inst => Instance;

    protected override void Start()
    {
        var backend = qbCorvaneMng.inst;
        if (backend == null)
        {
            Log.Warning("no back-end client: app update skipped");
            OnResultAppAutoUpdate(0);
            return;
        }
        backend.CheckAppAutoUpdate(OnResultAppAutoUpdate);
    }

    public void OnResultAppAutoUpdate(int nAppUpdate)
    {
        if (IsDestroyed) return;
        if (nAppUpdate == 0) Destroy(gameObject);
        else if (nAppUpdate is 1 or 2) StartRoutine(UpdateRoutine());
    }

    private IEnumerator UpdateRoutine()
    {
        AppUpdateInfo? info = null;
        AppUpdateService.RequestUpdateInfo(i => info = i);
        while (info == null) yield return null;
        if (!info.IsSuccessful)
        {
            Destroy(gameObject);
            Log.Error("===>> [앱업데이트] : " + info.ErrorCode);
            yield break;
        }
        Log.Error("===>> [앱업데이트 시작] : " + info.ErrorCode);
        bool ended = false;
        AppUpdateService.StartImmediateUpdate(info, false, () => ended = true);
        while (!ended) yield return null;
    }
}
