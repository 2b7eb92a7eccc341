using System.Numerics;
using Engine;

namespace Brightvale;

public partial class uiMerge
{
    /// <summary>
    /// Season items paid by an order's bonus holder, with their number: into the season's stock while its card
    /// shows; otherwise every unit goes into the reward box, so nothing the player earned is lost.
    /// </summary>
    public void EventMerge_AddItem(string sID, Vector3 vPos, int nNum)
    {
        if (m_mgEventMerge is { IsShown: true } card)
        {
            card.AddItem(sID, vPos, Math.Max(1, nNum));
            return;
        }
        for (int i = 0; i < Math.Max(1, nNum); i++) AddItemEffect(sID, vPos, 0.05f * i);
    }

    public ui_SupriseCapsuleM? SupriseCapsuleUI;

    /// <summary>
    /// The capsule event on entering the main board: while it plays and no capsule is left, it is ready again
    /// (the next capsules come once enough energy was spent); when ready, the daily refill; when prepared and no
    /// popup is open, the machine opens (after its story the first time).
    /// </summary>
    public void CheckSupriseCapsuleOnEntry()
    {
        var player = Player.inst;
        if (player == null || !IsMainBoard()) return;
        switch ((EventState)player.SupriseCapsule_CheckEvent())
        {
            case EventState.Play:
                if (isAllClearSupriseCapsule()) player.SupriseCapsule_SetState(EventState.Ready);
                break;
            case EventState.Ready:
                player.SupriseCapsule_CheckDate();
                break;
            case EventState.Prepare:
                if (qbBackKey.GetCount() < 2 && SupriseCapsuleUI != null)
                    Main.inst?.CheckTutorialMask(TutorialMask.SupriseCapsule, "dialogue_scapsule", _ => SupriseCapsuleUI.Open());
                break;
        }
    }

    /// <summary>No order card holds a surprise capsule any more.</summary>
    public bool isAllClearSupriseCapsule()
    {
        for (int i = m_mgQuest.Length - 1; i >= 0; i--)
            if (m_mgQuest[i].IsSupriseCapsule()) return false;
        return true;
    }
}

/// <summary>One gift of the surprise gift box: where its icon ended in the box, its size there, the item and its count.</summary>
public sealed class CSupriseGiftItem
{
    public Vector3 Position;
    public Vector3 Scale = Vector3.One;
    public string xItem = "";
    public int xNum = 1;
}

public partial class uiMerge
{
    /// <summary>Draw table of the capsule a machine drops on an order.</summary>
    public const string SupriseCapsuleTable = "scapsule1S";

    /// <summary>
    /// The capsule machine has dropped its capsules: the event starts, and every active order card, last to first,
    /// gets a capsule drawn from the capsule table (stored at once, so a quit during the flight loses nothing);
    /// the capsule's icon flies from the machine to the card's holder, which shows it on arrival.
    /// </summary>
    public void StartSupriseCapsule(Vector3 vPos)
    {
        var player = Player.inst;
        player?.SupriseCapsule_SetState(EventState.Start);
        long end = player?.SupriseCapsule_EndTimer() ?? 0;
        for (int i = m_mgQuest.Length - 1; i >= 0; i--)
        {
            var card = m_mgQuest[i];
            if (!card.IsActive() || card.QuestBonus1 is not { } holder) continue;
            string id = Main.GetRandItem(SupriseCapsuleTable, 0);
            if (id.Length == 0) { Log.Warning("surprise capsule: the table \"" + SupriseCapsuleTable + "\" draws nothing"); return; }
            holder.AddCapsule(id, end, true);
            FlyIcon(id, vPos, holder.transform, 0.5f, 0.05f * i, () =>
            {
                GameSnd.Play("cap_mission");
                holder.Refresh();
            });
        }
        m_bChanged = true;
    }

    /// <summary>
    /// The gift box's gifts go onto the active order cards, left to right, one each, as season items that expire
    /// at <paramref name="lTimer"/> (stored at once); each icon flies from where the box showed it to its card.
    /// Gifts beyond the cards go into the reward box.
    /// </summary>
    public void StartSupriseGift(IReadOnlyList<CSupriseGiftItem> gifts, long lTimer)
    {
        var cards = new List<mgQuest>();
        foreach (var q in m_mgQuest) if (q.IsActive() && q.QuestBonus1 != null) cards.Add(q);
        cards.Sort((a, b) => a.transform.position.X.CompareTo(b.transform.position.X));
        for (int i = 0; i < cards.Count && i < gifts.Count; i++)
        {
            var holder = cards[i].QuestBonus1!;
            var gift = gifts[i];
            holder.AddItem(gift.xItem, gift.xNum, lTimer, 0, QuestBonus1ItemType.SeasonItem, true);
            FlyIcon(gift.xItem, gift.Position, holder.transform, gift.Scale.X * 0.5f, 0.05f * i, () =>
            {
                GameSnd.Play("rb_get");
                holder.Refresh();
            });
        }
        // Gifts without a card go into the reward box, so nothing earned is lost.
        for (int i = cards.Count; i < gifts.Count; i++)
            for (int k = 0; k < Math.Max(1, gifts[i].xNum); k++) AddItemEffect(gifts[i].xItem, gifts[i].Position, 0.05f * k);
        m_bChanged = true;
    }
}
