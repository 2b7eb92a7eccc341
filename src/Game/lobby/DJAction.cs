using Engine;

namespace Brightvale;

/// <summary>The DJ behind the dance floor's booth: says its lines (dialogue group "dj", texts "DG_" + id) in a bubble.</summary>
public class DJAction : Behaviour
{
    public SkeletonGraphic? GuestSpine;
    public GameObject? DialogBox;
    public Text? DialogueText;
    [NonSerialized] public IReadOnlyList<CDialogue>? m_listDialog;

    /// <summary>Line n (from 1) in the bubble; 0 or less, or a line that does not exist, closes it.</summary>
    public void ShowDialogue(int nNo)
    {
        if (DialogBox == null) return;
        Tweens.Kill(DialogBox.transform);
        DialogBox.SetActive(false);
        if (nNo <= 0) return;
        m_listDialog ??= GameDataManager.inst?.DialogueGuestManager?.GetDiaLoalogueList("dj");
        if (m_listDialog == null || nNo > m_listDialog.Count) return;
        if (DialogueText != null) DialogueText.text = qbLangMng.inst?.GetText("DG_" + m_listDialog[nNo - 1].ID, "") ?? "";
        DialogBox.SetActive(true);
        DialogBox.transform.localScale = System.Numerics.Vector3.Zero;
        DialogBox.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        GuestSpine?.AnimationState?.SetAnimation(0, "happy", false);
        GuestSpine?.AnimationState?.AddAnimation(0, "idle", true, 0);
    }
}
