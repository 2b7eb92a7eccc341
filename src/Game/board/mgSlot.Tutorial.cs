using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>The bubble tutorial's two stories: when a bubble lands, and when the player taps one.</summary>
public partial class mgSlot
{
    /// <summary>
    /// A tap on a bubble before the bubble tutorial is done: the story points at the free pop button of the
    /// info panel. True when the story started.
    /// </summary>
    private bool TapBubbleTutorial()
    {
        var root = Main.inst;
        if (root == null || m_uiMerge == null || root.IsClearTutorialBubble()) return false;
        root.HideTutorial();
        root.SetTutorialPosition(m_uiMerge.GetBubbleUnlockPosition());
        if (!root.StartStory("tutorial_b2", null)) return false;
        GameSnd.Play("click");
        return true;
    }

    /// <summary>A bubble has landed before the bubble tutorial is done: the first story points at it.</summary>
    public void BubbleArrivalTutorial()
    {
        var root = Main.inst;
        if (root == null || m_uiMerge == null || !IsBubble() || root.IsClearTutorialBubble()) return;
        root.SetTutorialPosition(m_uiMerge.SlotWorld(m_nNo));
        root.StartStory("tutorial_b1", null);
    }
}

public partial class uiMerge
{
    /// <summary>Where the info panel's free pop button sits (the bubble tutorial points there).</summary>
    public Vector3 GetBubbleUnlockPosition() =>
        InfoTutorialBubbleGroup?.transform.position ?? Vector3.Zero;
}

/// <summary>The test tools' producer "charge": a second tap drops a draw from "testmake" next to it, for free.</summary>
public partial class mgSlot
{
    private void TapTestProducer()
    {
        var board = m_uiMerge;
        if (board == null || board.m_nSelectNo != m_nNo) return;
        var free = board.GetVoidSlot(BoardPoint, false);
        if (free == null) return;
        string sID = Main.GetRandItem("testmake", 5).Trim();
        if (!ItemID.IsValid(sID) || !free.SetItem(sID, true)) return;
        free.Charge(BoardPoint, 0.6f);
    }
}
