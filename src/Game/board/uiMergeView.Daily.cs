/*
 * Builds the daily-quest UI: two cards for the order strip and a full-size challenge screen with
 * its mission rows. Each builder has its component at hand before the object tree, so tap handlers
 * can bind to it, then captures children through Out and hands them to the component's fields. The
 * two cards are stored on the board and placed in its QuestList when there is one. The screen goes
 * back to the caller without a parent, and its rows are made on demand through the QuestPrefab
 * delegate.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>The daily-challenge card on the order strip: calendar, set-reward icon, badge, glow and the claimed gauge.</summary>
    private static void DailyQuestCard(uiMerge board)
    {
        var card = new mgDailyQuest();
        var face = Image("order_card", sliced: true, raycast: true);
        var go = new GameObject("DailyQuest", ui: true)
        {
            new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 106)),
            face,
            new GameObject("EffectGroup", ui: true) { Place.Box(-6, -6, 110, 112), Image("glow") }.Out(out var glow),
            new GameObject("Icon", ui: true) { Place.Box(6, 4, 70, 68), Image("icon_daily", preserveAspect: true) },
            new GameObject("RewardImage", ui: true) { Place.Box(58, 30, 100, 72), Image("white", preserveAspect: true).Out(out var reward) },
            Label("DAILY_CARD", "Daily", Place.Box(0, 66, 104, 84), 16, Palette.Ink, bold: true, oneLine: true),
            FillGauge("GaugeBar", Place.Box(8, 84, 96, 102), 0.4f, true, out var gauge),
            new GameObject("NewImage", ui: true) { Place.Box(76, 0, 102, 26), Image("badge_red", preserveAspect: true) }.Out(out var badge),
            TapArea(face, card.OnClickOpenDailyChallenge),
            new QuestSmoothMove(),
            card,
        };
        // The null-forgiving mark assumes this gauge was built with a text; without one, this line
        // throws.
        gauge.GaugeText!.fontSize = 14;
        card.GaugeBar = gauge;
        card.EffectGroup = glow;
        card.NewImage = badge;
        card.RewardImage = reward;
        card.m_uiMerge = board;
        glow.SetActive(false);
        badge.SetActive(false);
        // The card starts at zero scale as well as inactive, so activating it is not enough to
        // make it visible: its scale must also be raised.
        go.transform.localScale = Vector3.Zero;
        // Without a strip the card is still built and stored on the board, but it stays without a
        // parent.
        if (board.QuestList != null)
        {
            go.transform.SetParent(board.QuestList, false);
            // The index is worked out after SetParent, so childCount already includes this card
            // and childCount - 1 is the last valid slot. With five children there before, the
            // count is 6 and Min(1, 5) puts the card second, behind the first child. In an empty
            // strip, Min(1, 0) gives 0.
            go.transform.SetSiblingIndex(Math.Min(1, board.QuestList.childCount - 1));
        }
        go.SetActive(false);
        board.m_mgDailyQuest = card;
    }

    /// <summary>
    /// The older daily order card: the wanted item with its tick and hand-in button, the count and its gauge, the
    /// time left today and the day's reward. Hidden until something starts it.
    /// </summary>
    private static void DailyOrderCard(uiMerge board)
    {
        var card = new mgQuestDaily { m_uiMerge = board };
        var face = Image("order_card", sliced: true, raycast: true);
        var go = new GameObject("QuestDaily", ui: true)
        {
            new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 106)),
            face,
            Label(null, "", Place.Box(4, 2, 124, 20), 15, Palette.Soft, oneLine: true, name: "TimeText").Out(out Text time),
            new GameObject("ItemImage", ui: true) { Place.Box(8, 20, 62, 74), Image("white", preserveAspect: true, raycast: true).Out(out var item) },
            new GameObject("CheckImage", ui: true) { Place.Box(40, 52, 62, 74), Image("check_mark", preserveAspect: true) }.Out(out var check),
            new GameObject("RewardGroup", ui: true)
            {
                Place.Box(70, 22, 120, 72), Image("list_row", sliced: true),
                new GameObject("RewardItemImage", ui: true) { Place.Inset(4, 4, 4, 4), Image("white", preserveAspect: true).Out(out var reward) },
            }.Out(out var rewardGroup),
            new GameObject("RemainBack", ui: true)
            {
                Place.Box(8, 80, 63, 100), Image("gauge_frame", sliced: true),
                new GameObject("RemainGauge", ui: true)
                {
                    new Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 20)), Image("gauge_fill", sliced: true),
                }.Out(out var gauge),
            },
            Label(null, "0/5", Place.Box(64, 78, 124, 102), 18, Palette.Ink, bold: true, oneLine: true, name: "RemainNumText").Out(out Text remain),
            Button("CompleteButton", Place.Box(70, 20, 124, 74), "", sprite: "button", size: 18, onClick: card.OnClickCompleteItem).Out(out var complete),
            new QuestSmoothMove(),
            card,
        };
        // The item image gets its own tap target, apart from the card face, so tapping it calls
        // OnClickItemInfo. It was created with raycast: true, which it needs to receive the tap.
        TapArea(item, card.OnClickItemInfo).Out(out var info);
        item.gameObject.AddComponent(info);
        complete.Add(new GameObject("Icon", ui: true) { Place.Inset(8, 8, 8, 8), Image("check_mark", preserveAspect: true) });
        card.ItemImage = item;
        card.CheckImage = check;
        card.TimeText = time;
        card.RemainNumText = remain;
        // The component gets the fill's RectTransform, not its Image. The fill starts 0 wide and
        // 20 high in a frame 55 wide (63 - 8), with its pivot in the lower-left corner, so it
        // stays invisible until widened and then grows to the right.
        card.RemainGauge = gauge.rectTransform;
        card.CompleteButton = complete;
        card.RewardGroup = rewardGroup;
        card.RewardItemImage = reward;
        check.SetActive(false);
        // The button's box (70 to 124 across, 20 to 74 down) covers the whole reward group (70 to
        // 120, 22 to 72) and is added later, so once shown it hides the reward beneath it.
        complete.SetActive(false);
        go.transform.localScale = Vector3.Zero;
        if (board.QuestList != null)
        {
            go.transform.SetParent(board.QuestList, false);
            // This asks for the same slot as the other daily card. When both are on the strip, the
            // one built later takes index 1 and pushes the earlier one to 2.
            go.transform.SetSiblingIndex(Math.Min(1, board.QuestList.childCount - 1));
        }
        go.SetActive(false);
        board.m_mgQuestDaily = card;
    }

    /// <summary>The daily-challenge screen: title, claimed gauge with the set reward, the mission rows and close.</summary>
    public static GameObject DailyChallengeScreen(uiDailyChallenge screen)
    {
        var go = new GameObject("DailyChallenge", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.6f), raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(40, 250, 680, 1030),
                Image("panel", sliced: true, raycast: true),
                Label("DAILY_TITLE", "Daily Challenge", Place.Box(30, 22, 610, 82), 38, Palette.Ink, bold: true, oneLine: true),
                Label("DAILY_DESC", "Finish every mission for a bonus!", Place.Box(30, 84, 610, 120), 22, Palette.Soft, oneLine: true),
                FillGauge("GaugeBar", Place.Box(40, 150, 480, 186), 0.4f, true, out var gauge),
                new GameObject("EffectGroup", ui: true) { Place.Box(486, 118, 606, 238), Image("glow") }.Out(out var glow),
                new GameObject("RewardImage", ui: true) { Place.Box(500, 132, 592, 224), Image("white", preserveAspect: true, raycast: true).Out(out var reward) },
                new GameObject("QuestList", ui: true) { Place.Box(20, 250, 620, 760) }.Out(out var list),
                Button("Close", Place.Box(572, 10, 630, 68), "", sprite: "button_close", size: 24, onClick: screen.OnClose),
            },
            screen,
        };
        // The button is kept in a variable because the screen needs it twice: as a component on
        // the reward image and as RewardButton.
        var button = TapArea(reward, screen.OnClickReward);
        reward.gameObject.AddComponent(button);
        screen.GaugeBar = gauge;
        screen.EffectGroup = glow;
        screen.RewardImage = reward;
        screen.RewardButton = button;
        screen.QuestList = list.transform;
        // The lambda below captures this counter, so it lives as long as the delegate and is never
        // reset. Each call yields the next row down, even if earlier rows were destroyed; reuse
        // rows instead of asking for new ones. The list is 510 high (760 - 250): row 3 ends at 488
        // and fits, while row 4 would end at 612.
        int rows = 0;
        // The row comes back without a parent, so the code calling QuestPrefab has to put it under
        // QuestList for its position to count from the list's top.
        screen.QuestPrefab = () => DailyQuestRow(rows++);
        glow.SetActive(false);
        go.SetActive(false);
        return go;
    }

    /// <summary>One mission row: mission icon and name, its gauge, the reward and its claim button or done mark.</summary>
    private static DailyQuestItem DailyQuestRow(int nIndex)
    {
        var row = new DailyQuestItem();
        // The step of 124 is the row height of 116 plus a gap of 8: index 2 starts at 248 and ends
        // at 364.
        float top = nIndex * 124;
        // The object is not kept in a variable; it is reached through the row component added to
        // it, which is what the method returns.
        new GameObject("Quest" + nIndex, ui: true)
        {
            Place.Box(0, top, 600, top + 116),
            Image("order_card", sliced: true),
            new GameObject("QuestImage", ui: true) { Place.Box(12, 14, 100, 102), Image("white", preserveAspect: true).Out(out var quest) },
            Label(null, "", Place.Box(112, 10, 400, 54), 24, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "QuestNameText").Out(out Text name),
            FillGauge("GaugeBar", Place.Box(112, 64, 400, 96), 0.4f, true, out var gauge),
            new GameObject("RewardImage", ui: true) { Place.Box(414, 20, 478, 84), Image("white", preserveAspect: true).Out(out var reward) },
            Label(null, "", Place.Box(414, 80, 478, 108), 20, Palette.Ink, bold: true, oneLine: true, name: "RewardText").Out(out Text num),
            Button("RewardGetButton", Place.Box(484, 26, 592, 90), "Claim", key: "DAILY_CLAIM", size: 24, onClick: row.OnClickReward).Out(out var get),
            new GameObject("RewardOKImage", ui: true) { Place.Box(506, 24, 572, 90), Image("icon_check", preserveAspect: true) }.Out(out var ok),
            row,
        };
        row.GaugeBar = gauge;
        row.QuestImage = quest;
        row.RewardImage = reward;
        row.QuestNameText = name;
        row.RewardText = num;
        row.RewardGetButton = get;
        row.RewardOKImage = ok;
        // The claim button and the done mark occupy nearly the same spot, so both start hidden and
        // showing them together would overlap. The row object itself stays active, unlike the
        // strip cards.
        get.SetActive(false);
        ok.SetActive(false);
        return row;
    }
}
