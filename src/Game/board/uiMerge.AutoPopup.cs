using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>Popup actions to run one at a time (nothing in the game queues one yet).</summary>
    public readonly Queue<Action> m_listAutoPopup = new();

    /// <summary>Bonuses of the shop managers by floor (created empty; nothing fills it).</summary>
    public readonly Dictionary<string, int> m_dicManagerBonus = new(StringComparer.Ordinal);

    /// <summary>Runs the next queued popup action; a missing object inside it is logged to the back end.</summary>
    public void CheckAutoPopup()
    {
        if (m_listAutoPopup.Count == 0) return;
        var action = m_listAutoPopup.Dequeue();
        try
        {
            action();
        }
        catch (NullReferenceException e)
        {
            Log.Warning("board: a queued popup failed: " + e.Message);
            qbCorvaneMng.inst?.SendLog("CheckAutoPopup", e.ToString(), "", 0);
        }
    }

    // Hooks the board keeps that do nothing here.
    public void AutoPopUp() { }
    public void CheckInventory() { }
    public void OnCallPopup() { }
    public void UpdateTutorial(TutorialType eType) { }
}
