using Engine;

namespace Brightvale;

/// <summary>
/// The overlay in which the root shows a tutorial step (the picture, hand and help bubble are placed by
/// <see cref="Main.ShowTutorial"/>). It only opens, closes and offers its two buttons; the back key does nothing
/// to it. A tutorial step that starts while a popup is open lands above that popup on the back-key stack although
/// the popup is drawn over the overlay: the press then belongs to that popup, and the overlay keeps its place.
/// </summary>
public sealed class uiTutorial : zBehaviour, IBackKeyReceiver
{
    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        if (!isVisible()) show();
    }

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    /// <summary>Ends the current tutorial, the auto-make one included.</summary>
    public void OnClickHideTutorial() => Main.inst?.HideTutorial2();

    /// <summary>The collection tutorial is done: its bit is set, the tutorial ends and the collection page closes.</summary>
    public void OnClickCloseCollection()
    {
        var root = Main.inst;
        if (root == null) return;
        root.SetClearTutorialMask(TutorialMask.Collection);
        root.HideTutorial();
        root.GetUI(ScreenId.Collection)?.hide();
    }

    public void OnBackKeyClicked()
    {
        var list = qbBackKey.m_listWindow;
        var go = gameObject;
        if (list == null || list.Count < 2 || list[^1] != go) return;
        var below = list[^2];
        if (below.IsDestroyed || !IsDrawnAbove(below)) return;
        // Off the stack while the popup handles the press (its close pops everything above it), then back on top.
        list.RemoveAt(list.Count - 1);
        qbBackKey.DeliverTo(below);
        if (isVisible() && qbBackKey.m_listWindow is { } after && (after.Count == 0 || after[^1] != go)) qbBackKey.Push(go);
    }

    /// <summary>The window shares the overlay's canvas and is drawn after it.</summary>
    private bool IsDrawnAbove(GameObject window)
    {
        var mine = transform;
        var other = window.transform;
        while (other.parent != null && other.parent != mine.parent) other = other.parent;
        return other.parent == mine.parent && other != mine && other.GetSiblingIndex() > mine.GetSiblingIndex();
    }
}
