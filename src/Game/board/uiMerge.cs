using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The board screen as the root sees it. Until the merge board itself arrives this is a plain stand-in: it shows
/// the empty 7 × 9 board and answers the root's questions (no event board, no chest opening, no drag hint). The
/// back key on it asks whether to quit.
/// </summary>
public class uiMerge : zBehaviour, IBackKeyReceiver
{
    public uiQuit? QuitUI;
    /// <summary>How many times the screen was opened by its id.</summary>
    public int m_nOpenCount;

    public override void onCreate() { }

    public override void onOpen()
    {
        m_nOpenCount++;
        Open();
    }

    public void Open()
    {
        if (isVisible()) return;
        show();
        Main.ExceptionLog("uiMerge::Open");
    }

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        Main.ExceptionLog("uiMerge::Close");
    }

    public void OnBackKeyClicked()
    {
        if (QuitUI != null) QuitUI.onOpen();
        else Application.Quit();
    }

    /// <summary>More than one window on the back-key stack: a popup is open above the board.</summary>
    public bool IsOpenActiveUI() => qbBackKey.GetCount() > 1;

    public bool IsEventBoard() => false;
    public void CheckDragTutorial(GameObject picture) { }
    public void StopDragTutorial() { }
    public void CloseStory(string sCode) { }
    public void ShareReward(Vector3 vec3Pos) { }
    /// <summary>Seconds left on the chest being opened (none on the stand-in).</summary>
    public int GetChestRemainTime() => 0;
}
