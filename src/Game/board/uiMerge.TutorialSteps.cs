using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>Whether a help step of the board is worth showing now.</summary>
public enum TutorialStepState
{
    /// <summary>What the step points at is on the board and the player has not done it yet: show it there.</summary>
    Due,
    /// <summary>What it points at is not there yet: show nothing, ask again at the next check.</summary>
    Waiting,
    /// <summary>The player has already done what it asks: it is never needed.</summary>
    Done,
}

/// <summary>
/// The board's help steps follow the player: a step asks for something on the board (a ready order to serve, the
/// basket to tap, two equal items to merge), and it shows only while that thing is there and the player has not
/// yet done what it asks. A player who served the first order before merging is never asked to serve it again.
/// </summary>
public partial class uiMerge
{
    /// <summary>The item the first order of a new board wants, named by the first serve step.</summary>
    public const string FirstOrderItem = "bread_02";

    /// <summary>
    /// The state of the help step of a tutorial code, and the world point its hand shows (left as it is for a
    /// step without a target of its own). Codes that are not the board's are always due.
    /// </summary>
    public TutorialStepState TutorialStep(string? sCode, ref Vector3 vTarget)
    {
        switch (sCode)
        {
            // "A guest wants a Bagel: tap Serve" and "Tap the order when it is ready": the first order served ends
            // them; until then a ready order (for the bagel, for the first) to point at.
            case "merge1": return ServeStep(FirstOrderItem, ref vTarget);
            case "merge3": return ServeStep(null, ref vTarget);
            case "make1":
            {
                // "Tap the Basket once more": a producer that can make now, and the energy for it.
                if (m_nTutorialMake >= 2) return TutorialStepState.Done;
                var maker = ReadyProducer();
                if (maker == null || (Player.inst?.Energy.Energy ?? 0) < 1) return TutorialStepState.Waiting;
                vTarget = SlotWorld(maker.m_nNo);
                return TutorialStepState.Due;
            }
            case "make2":
            {
                // "Now merge two equal items": done by the first merge; until then a pair to merge.
                if (m_nTutorialMerge > 0) return TutorialStepState.Done;
                var pair = MergePair();
                if (pair == null) return TutorialStepState.Waiting;
                vTarget = SlotWorld(pair.m_nNo);
                return TutorialStepState.Due;
            }
            default:
                return TutorialStepState.Due;
        }
    }

    private TutorialStepState ServeStep(string? sItem, ref Vector3 vTarget)
    {
        if (m_nQuestOKCnt > 0) return TutorialStepState.Done;
        var card = ReadyOrder(sItem);
        if (card == null) return TutorialStepState.Waiting;
        vTarget = card.ClearButton!.transform.position;
        return TutorialStepState.Due;
    }

    /// <summary>An order card ready to be served (wanting <paramref name="sItem"/> when one is given), or null.</summary>
    private mgQuest? ReadyOrder(string? sItem)
    {
        foreach (var card in m_mgQuest)
            if (card.IsActive() && card.ClearButton is { activeInHierarchy: true } && (sItem == null || card.IsQuestItem(sItem))) return card;
        return null;
    }

    /// <summary>A producer on the open board that can make an item now, or null.</summary>
    private mgSlot? ReadyProducer()
    {
        foreach (var slot in m_listSlot)
            if (!slot.IsClose() && slot.IsActiveMake() && !slot.IsBubble() && !slot.IsSeal() && slot.m_mgItem is { } item
                && !item.IsMakeCauldron() && !item.m_bMakeLock && item.m_nMakeHP > 0)
                return slot;
        return null;
    }

    /// <summary>One of two equal items on the open board that can merge, or null.</summary>
    private mgSlot? MergePair()
    {
        for (int i = 0; i < m_listSlot.Count; i++)
        {
            var a = m_listSlot[i];
            if (a.IsClose() || !a.IsMerge() || a.IsFixed()) continue;
            for (int j = i + 1; j < m_listSlot.Count; j++)
            {
                var b = m_listSlot[j];
                if (!b.IsClose() && b.IsMerge() && !b.IsFixed() && b.m_sID == a.m_sID) return a;
            }
        }
        return null;
    }
}
