using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>Contest cards are made on the strip, one per contest, when the orders first open.</summary>
    private static void ContestCards(uiMerge board) => board.m_funcNewQuestEvent = id => ContestCard(board, id);

    /// <summary>A contest card: ribbon banner with the title, the stage item, delivered of target, and the claim badge.</summary>
    public static mgQuestEvent ContestCard(uiMerge board, string sEventID)
    {
        var card = new mgQuestEvent { EventID = sEventID, m_uiMerge = board };
        var face = Image("contest_card", sliced: true, raycast: true);
        var go = new GameObject("QuestEvent_" + sEventID, ui: true)
        {
            new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112, 106)),
            face,
            Label(null, "", Place.Box(6, 2, 106, 24), 15, Palette.Ink, bold: true, oneLine: true, name: "Title").Out(out Text title),
            new GameObject("Cup", ui: true) { Place.Box(4, 30, 32, 58), Image("icon_contest", preserveAspect: true) },
            new GameObject("QuestImage", ui: true) { Place.Box(32, 24, 84, 76), Image("white", preserveAspect: true).Out(out var item) },
            Label(null, "", Place.Box(4, 80, 108, 102), 18, Palette.Ink, bold: true, oneLine: true, name: "QuestNum").Out(out Text num),
            new GameObject("RewardOn", ui: true) { Place.Box(84, 22, 110, 48), Image("badge_red", preserveAspect: true) }.Out(out var badge),
            TapArea(face, card.OnClickReward),
            new QuestSmoothMove(),
            card,
        };
        card.TitleText = title;
        card.QuestNumText = num;
        card.QuestImage = item;
        card.RewardOnGroup = badge;
        badge.SetActive(false);
        go.transform.localScale = Vector3.Zero;
        if (board.QuestList != null)
        {
            go.transform.SetParent(board.QuestList, false);
            // Near the front of the strip, before the orders.
            go.transform.SetSiblingIndex(Math.Min(2, board.QuestList.childCount - 1));
            go.GetComponent<QuestSmoothMove>()?.Init();
        }
        go.SetActive(false);
        return card;
    }
}
