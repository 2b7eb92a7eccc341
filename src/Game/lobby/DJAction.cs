using Engine;

namespace Brightvale;

/// <summary>The DJ of the dance floor: a figure that says its numbered lines ("dj" lines) in its speech bubble.</summary>
public class DJAction : Behaviour
{
    public SkeletonGraphic? GuestSpine;
    public dialogueAutoResize? DialogBox;
    [NonSerialized] public IReadOnlyList<CDialogue>? m_listDialog;

    /// <summary>Line <paramref name="nNo"/> (from 1) in the bubble; 0 or less, or a line that does not exist, closes it.</summary>
    public void ShowDialogue(int nNo)
    {
        if (DialogBox == null) return;
        if (nNo <= 0) { DialogBox.Close(); return; }
        m_listDialog ??= GameDataManager.inst?.DialogueGuestManager?.GetDiaLoalogueList("dj") ?? Array.Empty<CDialogue>();
        DialogBox.Close();
        if (nNo > m_listDialog.Count) return;
        DialogBox.Open(qbLangMng.inst?.GetText(GuestAction.GuestKey(m_listDialog[nNo - 1]), "") ?? "", 0.3f);
    }
}
