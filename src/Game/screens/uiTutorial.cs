using Engine;

namespace Brightvale;

/// <summary>
/// The overlay in which the root shows a tutorial step (the picture, hand and help bubble are placed by
/// <see cref="Main.ShowTutorial"/>). It only opens, closes and offers its two buttons; the back key does nothing.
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
        root.GetUI("Collection")?.hide();
    }

    public void OnBackKeyClicked() { }
}
