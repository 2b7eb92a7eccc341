using Engine;

namespace Brightvale;

/// <summary>
/// The contests on the order strip: one card per contest of the quest-event table (made when the orders first
/// open), shown by their states; a contest starts when an order carrying its item is put on a card, and its
/// items leave the producers' draws once it is delivered or the player is past its level.
/// </summary>
public partial class uiMerge
{
    public readonly List<mgQuestEvent> m_mgQuestEvent = new();
    /// <summary>Makes a contest card on the strip (set by the screen's builder).</summary>
    public Func<string, mgQuestEvent>? m_funcNewQuestEvent;

    /// <summary>The orders' opening step for contests: the cards exist, finished contests stop dropping, cards show by state.</summary>
    public void OpenContests()
    {
        MakeContestCards();
        RemoveContestDraws();
        CheckSetEvent(false);
    }

    private void MakeContestCards()
    {
        var table = GameDataManager.inst?.QuestEventManager;
        if (table == null || m_funcNewQuestEvent == null) return;
        foreach (var id in table.Keys)
        {
            bool known = false;
            foreach (var card in m_mgQuestEvent) if (card.EventID == id) { known = true; break; }
            if (known) continue;
            var made = m_funcNewQuestEvent(id);
            made.m_uiMerge = this;
            m_mgQuestEvent.Add(made);
        }
    }

    /// <summary>Contests past delivery, or whose level the player has reached, no longer drop their items.</summary>
    public void RemoveContestDraws()
    {
        var table = GameDataManager.inst?.QuestEventManager;
        if (table == null) return;
        int level = Player.inst?.GetLevel() ?? 0;
        foreach (var (id, list) in table)
            if (Player.DB2.GetInt("QEvt_" + id, 0) > 1 || (list.RemoveLv >= 1 && level >= list.RemoveLv)) RemoveContestDraw(list);
    }

    private static void RemoveContestDraw(CQuestEventList list)
    {
        if (list.RemoveRate.Length == 0) return;
        qbCorvaneMng.inst?.RemoveProbabilityItem(list.RemoveRate, "@" + list.RemoveRate + "_" + list.ID);
    }

    /// <summary>After a contest is delivered (or from the given player level): its items leave the draws.</summary>
    public void CheckRemoveProbabilityEventItem(string sID, int nMaxLevel)
    {
        if (Player.DB2.GetInt("QEvt_" + sID, 0) <= 1 && (Player.inst?.GetLevel() ?? 0) < nMaxLevel) return;
        if (GameDataManager.inst?.QuestEventManager?.GetQuestEvent(sID) is { } list) RemoveContestDraw(list);
    }

    /// <summary>Every contest card shows or hides by its state, last to first; with re-align the strip lines up.</summary>
    public void CheckSetEvent(bool bAlign)
    {
        for (int i = m_mgQuestEvent.Count - 1; i >= 0; i--) m_mgQuestEvent[i].SetQuest();
        if (bAlign) AutoAlignQuest(false);
    }

    /// <summary>Every shown contest card re-reads its stage (after a claim in the contest popup).</summary>
    public void CheckQuestEvent()
    {
        for (int i = m_mgQuestEvent.Count - 1; i >= 0; i--) m_mgQuestEvent[i].CheckQuest();
    }

    /// <summary>Offers a tapped board item to the contest cards, last to first; true when one took it.</summary>
    public bool CheckClearQuestEvent(mgSlot cell)
    {
        for (int i = m_mgQuestEvent.Count - 1; i >= 0; i--)
            if (m_mgQuestEvent[i].CheckClearQuest(cell)) return true;
        return false;
    }

    /// <summary>The card of a contest, or null.</summary>
    public mgQuestEvent? GetQuestEvent(string sID)
    {
        foreach (var card in m_mgQuestEvent) if (card.EventID == sID) return card;
        return null;
    }

    /// <summary>
    /// An order put on a card whose reward item names a contest not yet begun starts it: the contest is marked
    /// started and its opening story plays, whose close shows the card and the popup (without the story the card
    /// just shows). A contest already under way keeps its state, so a later order carrying it never takes a
    /// delivered contest back to started.
    /// </summary>
    public void CheckContestStart(string sIconItem)
    {
        var table = GameDataManager.inst?.QuestEventManager;
        var root = Main.inst;
        if (table == null || root == null || !IsMainBoard()) return;
        foreach (var (id, list) in table)
        {
            if (root.IsClearTutorialMask((TutorialMask)list.Index) || !sIconItem.Contains(id, StringComparison.Ordinal)) continue;
            if (Player.DB2.GetInt("QEvt_" + id, 0) != mgQuestEvent.StateNone) continue;
            Player.DB2.SetInt("QEvt_" + id, mgQuestEvent.StateStarted);
            if (!root.StartStory("event_" + id, OnCallEvent)) CheckSetEvent(true);
        }
    }

    /// <summary>
    /// The opening story closed: the cards re-check and the strip lines up, then the contest popup opens with its
    /// ceremony for the contest the story belongs to ("event_" + id).
    /// </summary>
    public void OnCallEvent(string sCode)
    {
        CheckSetEvent(true);
        string id = sCode.StartsWith("event_", StringComparison.Ordinal) ? sCode[6..] : sCode;
        GetQuestEvent(id)?.OpenPopup(true);
    }
}
