using Engine;

namespace Brightvale;

/// <summary>
/// The entry points of the shared dialogs and blocking layers (built by <see cref="CommonDialogs.Build"/>).
/// The root's alert, confirm, loading, lock and transition calls come here; until the layers are built every
/// call logs what it would show and answers nothing, so a missing layer never blocks the game.
/// </summary>
public static class Dialogs
{
    public static uiConfirm? mConfirmUI { get; private set; }
    public static uiAlert? mAlertUI { get; private set; }
    public static uiScreenTransition? ScreenTransitionUI { get; private set; }
    public static uiLoading? mLoadingUI { get; private set; }
    public static uiLoading2? Loading2UI { get; private set; }
    public static uiLoading3? Loading3UI { get; private set; }
    public static uiLockScreen? LockScreenUI { get; private set; }
    /// <summary>The dialog of a page the browser could not open.</summary>
    public static PageAddressDialog? PageAddressUI { get; set; }

    /// <summary>Takes the built layers (a later build replaces the earlier ones).</summary>
    public static void Register(uiConfirm confirm, uiAlert alert, uiScreenTransition transition,
        uiLoading loading, uiLoading2 loading2, uiLoading3 loading3, uiLockScreen lockScreen)
    {
        mConfirmUI = confirm;
        mAlertUI = alert;
        ScreenTransitionUI = transition;
        mLoadingUI = loading;
        Loading2UI = loading2;
        Loading3UI = loading3;
        LockScreenUI = lockScreen;
    }

    /// <summary>Forgets the layers (tests and a new run).</summary>
    public static void Reset()
    {
        mConfirmUI = null;
        mAlertUI = null;
        ScreenTransitionUI = null;
        mLoadingUI = null;
        Loading2UI = null;
        Loading3UI = null;
        LockScreenUI = null;
        PageAddressUI = null;
    }

    // ---- alert and confirm ---------------------------------------------------------------------------

    /// <summary>An alert; a text starting with ":" or "#" is a language key. The callback gets the answer of the button pressed.</summary>
    public static void Alert(string sMsg, Action<string>? onCallBack = null, string? sImgName = null, float fDelay = 0f, int nNum = 0)
    {
        if (Live(mAlertUI) is { } alert) alert.Open(sMsg, onCallBack, sImgName, fDelay, nNum, false);
        else Log.Info($"dialogs: alert \"{sMsg}\" asked for before the dialogs were built");
    }

    /// <summary>An alert that only its buttons close: the tap beside the box does nothing.</summary>
    public static void AlertConfirm(string sMsg, Action<string>? onCallBack)
    {
        if (Live(mAlertUI) is { } alert) alert.Open(sMsg, onCallBack, null, 0f, 0, true);
        else Log.Info($"dialogs: alert \"{sMsg}\" asked for before the dialogs were built");
    }

    /// <summary>
    /// A notice whose action follows however it is closed (OK, the close button, the back key, the tap beside), and
    /// which no other alert replaces while it is up. Before the dialogs are built the action runs at once.
    /// </summary>
    public static void AlertThen(string sMsg, Action onClosed)
    {
        if (Live(mAlertUI) is { } alert) alert.Open(sMsg, _ => onClosed(), null, 0f, 0, false, bCloseAnswers: true);
        else
        {
            Log.Info($"dialogs: alert \"{sMsg}\" asked for before the dialogs were built; its action runs now");
            onClosed();
        }
    }

    /// <summary>A yes/no question; its text is shown as given.</summary>
    public static void Confirm(string sMsg, Action<string>? onCallBack)
    {
        if (Live(mConfirmUI) is { } confirm) confirm.Open(sMsg, onCallBack);
        else Log.Info($"dialogs: confirm \"{sMsg}\" asked for before the dialogs were built");
    }

    /// <summary>
    /// The player object's alert route: the action runs once the alert is answered with its OK button.
    /// Connect it with <c>PlayerRoutes.Alert = Dialogs.PlayerAlert;</c>.
    /// </summary>
    public static void PlayerAlert(string sText, Action? onClose) =>
        Alert(sText, onClose == null ? null : _ => onClose());

    /// <summary>
    /// A page the browser did not open: the player is told, with the address to copy (none for an address that
    /// is no web address). <paramref name="onClosed"/> runs when the dialog closes.
    /// </summary>
    public static void PageNotOpened(string sAddress, bool bRefused, Action? onClosed = null)
    {
        if (Live(PageAddressUI) is { } dialog) dialog.Open(sAddress, bRefused, onClosed);
        else
        {
            Log.Info("dialogs: a page could not be opened before the dialogs were built");
            onClosed?.Invoke();
        }
    }

    /// <summary>The same, for the opener's failure notice.</summary>
    public static void PageNotOpened(string sAddress, bool bRefused) => PageNotOpened(sAddress, bRefused, null);

    // ---- veils, lock and transition ------------------------------------------------------------------

    /// <summary>The black veil: opaque at once when <paramref name="fAlpha"/> is 1, closing itself after <paramref name="fTimeOut"/> s.</summary>
    public static void StartLoading(float fAlpha, float fTimeOut) => Live(mLoadingUI)?.Open(fAlpha, fTimeOut);
    public static void StopLoading() => Live(mLoadingUI)?.Close();

    /// <summary>The first white veil; <paramref name="onCall"/> runs when its fade ends.</summary>
    public static void StartLoading2(float fAlpha, Action? onCall) => Live(Loading2UI)?.Open(fAlpha, onCall);
    public static void StopLoading2() => Live(Loading2UI)?.Close();

    /// <summary>The second white veil; <paramref name="onCall"/> runs when its fade ends.</summary>
    public static void StartLoading3(float fAlpha, Action? onCall) => Live(Loading3UI)?.Open(fAlpha, onCall);
    public static void StopLoading3() => Live(Loading3UI)?.Close();

    /// <summary>Closes the black and the first white veil (an advert answered).</summary>
    public static void adStopLoading()
    {
        StopLoading();
        StopLoading2();
    }

    /// <summary>Takes the input lock (freed after 10 s at most); a pending delayed unlock is dropped.</summary>
    public static void LockScreen() => Live(LockScreenUI)?.Open();

    /// <summary>Frees the input lock at once (0) or after <paramref name="fDelay"/> s of game time; a later lock cancels the delayed unlock.</summary>
    public static void UnLockScreen(float fDelay = 0f) => Live(LockScreenUI)?.UnLock(fDelay);

    /// <summary>Drops a pending delayed unlock; the lock stays.</summary>
    public static void CancelUnLockScreen() => Live(LockScreenUI)?.CancelUnlock();

    /// <summary>The circle mask grows over the screen; <paramref name="onCall"/> runs once when it has.</summary>
    public static void ScreenTransitionIn(Action? onCall)
    {
        if (Live(ScreenTransitionUI) is { } t) t.FadeIn(onCall);
        else onCall?.Invoke();
    }

    /// <summary>The circle mask shrinks away; <paramref name="onCall"/> runs once when it has.</summary>
    public static void ScreenTransitionOut(Action? onCall)
    {
        if (Live(ScreenTransitionUI) is { } t) t.FadeOut(onCall);
        else onCall?.Invoke();
    }

    private static T? Live<T>(T? layer) where T : Component => layer != null && !layer.gameObject.IsDestroyed ? layer : null;
}
