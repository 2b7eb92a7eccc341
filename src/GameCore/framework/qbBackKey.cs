using Engine;

namespace Brightvale;

/// <summary>
/// The stack of open windows, bottom first. Once per frame <see cref="Update"/> looks at the back key: the top
/// window's <see cref="IBackKeyReceiver"/> components handle it, and with no window open the application quits.
/// The stack can be switched off for the rest of a run; only <see cref="Init"/> brings it back.
/// </summary>
public static class qbBackKey
{
    // The top window's receivers, gathered per press without allocating.
    private static readonly List<IBackKeyReceiver> s_receivers = new();

    /// <summary>The windows, bottom (oldest) first; null while the stack does not exist or is switched off.</summary>
    public static List<GameObject>? m_listWindow;

    /// <summary>Creates the stack empty (or empties it) and switches it on.</summary>
    public static void Init()
    {
        if (m_listWindow == null) m_listWindow = new List<GameObject>();
        else m_listWindow.Clear();
    }

    /// <summary>Puts the window on top; the same window may be pushed more than once.</summary>
    public static void Push(GameObject gobj) => m_listWindow?.Add(gobj);

    /// <summary>Removes the lowest entry of the window and every entry above it; nothing when it is not on the stack.</summary>
    public static void Pop(GameObject gobj)
    {
        var list = m_listWindow;
        if (list == null) return;
        int idx = list.IndexOf(gobj);
        if (idx < 0) return;
        list.RemoveRange(idx, list.Count - idx);
    }

    /// <summary>
    /// Removes only the topmost entry of the window, leaving the windows above it on the stack. Blocking layers
    /// (veils, the input lock, the transition) close this way, so a dialog opened over them keeps its entry.
    /// </summary>
    public static void Remove(GameObject gobj)
    {
        var list = m_listWindow;
        if (list == null) return;
        int idx = list.LastIndexOf(gobj);
        if (idx >= 0) list.RemoveAt(idx);
    }

    /// <summary>With false, forgets every window and stops the back key until the next <see cref="Init"/>; true does nothing.</summary>
    public static void SetEnable(bool bFlag)
    {
        if (!bFlag) m_listWindow = null;
    }

    /// <summary>The number of entries on the stack; 0 while it does not exist or is switched off.</summary>
    public static int GetCount() => m_listWindow?.Count ?? 0;

    /// <summary>The back-key poll, once per frame.</summary>
    public static void Update()
    {
        var list = m_listWindow;
        if (list == null || !Input.GetBackKeyDown()) return;

        if (list.Count == 0)
        {
            Application.Quit();
            return;
        }

        var top = list[^1];
        if (top.IsDestroyed)
        {
            // A window destroyed while still stacked: forget the destroyed entries on top and swallow the press.
            while (list.Count > 0 && list[^1].IsDestroyed) list.RemoveAt(list.Count - 1);
            Log.Warning("back key: the top window was destroyed while on the stack; entry dropped");
            return;
        }
        // A window without a receiver is a fault of that window: it is logged as an error, the press does nothing else.
        if (!Deliver(top)) Log.Error($"back key: '{top.name}' has no {nameof(IBackKeyReceiver)}.{nameof(IBackKeyReceiver.OnBackKeyClicked)}");
    }

    /// <summary>Hands the press to one window's receivers, as if it were on top; false when it has none.</summary>
    public static bool DeliverTo(GameObject window) => Deliver(window);

    /// <summary>Runs every enabled receiver of the window, in component order; a failing one is logged and the rest still run.</summary>
    private static bool Deliver(GameObject window)
    {
        var receivers = s_receivers;
        receivers.Clear();
        window.GetComponents(receivers);
        bool any = false;
        try
        {
            foreach (var receiver in receivers)
            {
                if (receiver is Behaviour { isActiveAndEnabled: false }) continue;
                any = true;
                try { receiver.OnBackKeyClicked(); }
                catch (Exception e) { Log.Error($"back key: {receiver.GetType().Name}.OnBackKeyClicked on '{window.name}' failed: {e}"); }
            }
        }
        finally { receivers.Clear(); }
        return any;
    }
}
