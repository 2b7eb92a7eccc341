using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>
/// The order strip above the board: a horizontal, clipped list of cards in its own region of the screen
/// (<see cref="ScreenLayout.Board.Strip"/>: the reward box first, then the order cards, then the other cards), the
/// side-order card template, and the layer the reward icons fly in. Cards stand on the strip's content by their
/// centre, half the strip's height above its bottom edge; the strip's alignment places them.
/// </summary>
public static class BoardOrderStrip
{
    /// <summary>Order cards under the strip.</summary>
    public const int MainCards = 4;
    /// <summary>Wanted-item cells per card.</summary>
    public const int CellsPerCard = 3;
    public const float CardHeight = 106, CellPitch = 58, CellsLeft = 74;
    /// <summary>The strip's height and the height of the cards' centres above its bottom edge.</summary>
    public static float StripHeight => ScreenLayout.Board.Strip.Height;
    public static float MidY => StripHeight / 2;

    /// <summary>Slot n (from the top) of the side-button column right of the strip (0: options, 1: check-in, 2: share).</summary>
    public static Place SideButton(int n) => ScreenLayout.Board.SideSlot(n).Place;

    /// <summary>The badge on a side button's top-right corner, inside the button's own slot.</summary>
    public static Place SideBadge => Place.Box(30, 0, 52, 22);

    /// <summary>The card width for a number of wanted items.</summary>
    public static float CardWidth(int nCells) => CellsLeft + CellPitch * Math.Clamp(nCells, 1, CellsPerCard) + 6;

    public static void Build(uiMerge board, GameObject screen)
    {
        var reward = new mgQuestReward { m_uiMerge = board };
        var content = new GameObject("QuestList", ui: true)
        {
            new Place(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(720, 0)),
            RewardBox(reward),
        };
        for (int i = 0; i < MainCards; i++) content.Add(Card("Quest" + i, board, false));
        var scroll = new ScrollRect { content = content.rectTransform, horizontal = true, vertical = false };
        var strip = new GameObject("TopQuestGroup", ui: true)
        {
            // Its own region: right of the top bar's chest and countdown, left of the side buttons, above the board.
            ScreenLayout.Board.Strip.Place,
            // A soft shelf under the cards: a card scrolled to an edge is seen to slide off the shelf, not under a button.
            Plain(new Color(0.45f, 0.3f, 0.15f, 0.16f), raycast: true),
            new RectMask2D(),
            scroll,
            content,
        };
        var templates = new GameObject("QuestTemplates", ui: true) { Place.Fill, Card("SubQuest", board, true) };
        var flyLayer = new GameObject("QuestRewardFly", ui: true)
        {
            Place.Fill,
            new GameObject("Icon", ui: true)
            {
                Place.Centre(80, 80),
                Image("white", preserveAspect: true).Out(out var iconImage),
            }.Out(out var icon),
        };
        icon.AddComponent<qbFlyEffect>(f => { f.ItemImage = iconImage; f.Sound = ""; });
        icon.SetActive(false);
        var unseal = new GameObject("UnSeal", ui: true)
        {
            Place.Centre(72, 72),
            Image("spark", preserveAspect: true),
            new prefabUnSeal(),
        };
        unseal.transform.SetParent(flyLayer.transform, false);
        unseal.SetActive(false);
        board.m_prefabUnSeal = unseal.GetComponent<prefabUnSeal>();
        iconImage.raycastTarget = false;
        templates.SetActive(false);
        strip.transform.SetParent(screen.transform, false);
        templates.transform.SetParent(screen.transform, false);
        flyLayer.transform.SetParent(screen.transform, false);

        board.TopQuestGroup = strip;
        board.QuestList = content.rectTransform;
        board.QuestReward = reward;
        reward.EffItemGroup = flyLayer.transform;
        board.m_prefabSubQuest = templates.transform.GetChild(0).GetComponent<mgQuest>();
        var popup = NewMakeItem(board);
        popup.transform.SetParent(screen.transform, false);
        board.NewMakeItemUI = popup.GetComponent<uiNewMakeItem>();
        popup.SetActive(false);
    }

    /// <summary>The reward box: the queued item peeking out of a gift box, the number waiting and a glow.</summary>
    private static GameObject RewardBox(mgQuestReward reward)
    {
        var go = new GameObject("QuestReward", ui: true)
        {
            CardPlace(96),
            Plain(new Color(1, 1, 1, 0), raycast: true),
            new GameObject("Eff", ui: true) { Place.Box(0, 0, 96, 106), Image("glow") }.Out(out var eff),
            new GameObject("Box", ui: true) { Place.Box(6, 36, 90, 106), Image("reward_box", preserveAspect: true) },
            new GameObject("Item", ui: true) { Place.Box(22, 0, 74, 52), Image("white", preserveAspect: true) }.Out(out Image item),
            new GameObject("Num", ui: true)
            {
                Place.Box(62, 32, 96, 66),
                Image("badge_red"),
                Label(null, "0", Place.Box(0, 0, 34, 34), 20, Color.White, bold: true, oneLine: true, name: "Text").Out(out Text num),
            },
            new QuestSmoothMove(),
            reward,
        };
        var hold = go.AddComponent<qbLongTouchDown>(h => { h.StartTime = 0.45f; h.NextTime = 0.25f; });
        reward.EffImage = eff;
        reward.ItemImage = item;
        reward.RewardNumText = num;
        reward.LongTouchDown = hold;
        return go;
    }

    /// <summary>The new-producer popup: the producer, its name, what it makes and a close button over a dim.</summary>
    private static GameObject NewMakeItem(uiMerge board)
    {
        var popup = new uiNewMakeItem { m_uiMerge = board };
        // The secondary screens' frame: a dim, the panel with its title plate and a close button.
        var go = ScreenFrame.Popup("NewMakeItem", Place.Box(60, 330, 660, 990), "MG_NEW_MAKE_TITLE", "New producer!", popup.OnClose, popup,
            new GameObject("Glow", ui: true) { Place.Box(170, 60, 430, 320), Image("glow") },
            new GameObject("Item", ui: true) { Place.Box(210, 90, 390, 270), Image("white", preserveAspect: true) }.Out(out Image item),
            Label(null, "", Place.Box(20, 290, 580, 344), 34, Palette.Ink, bold: true, oneLine: true, name: "Name").Out(out Text name),
            Label("MG_NEW_MAKE_LEVELUP", "Merge two to raise its level.", Place.Box(20, 346, 580, 388), 24, Palette.Soft, oneLine: true)
                .Out(out Text levelUp),
            new GameObject("BottomInfo", ui: true)
            {
                Place.Box(20, 394, 580, 580),
                Image("list_row", sliced: true),
                Label(null, "Makes", Place.Box(0, 6, 560, 40), 26, Palette.Ink, bold: true, oneLine: true, name: "Title").Out(out Text title),
                new GameObject("Slots", ui: true)
                {
                    new Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -92), new Vector2(0, 0)),
                    new GameObject("Slot", ui: true)
                    {
                        Place.Centre(88, 88),
                        Image("order_cell", sliced: true),
                        new GameObject("Icon", ui: true) { Place.Centre(76, 76), Image("white", preserveAspect: true) },
                    },
                }.Out(out var slots),
                Label(null, "", Place.Box(10, 136, 550, 184), 20, Palette.Ink, name: "Help").Out(out Text help),
            }.Out(out var bottom),
            Button("Ok", Place.Box(200, 590, 400, 650), "OK", key: "OK", size: 30, onClick: popup.OnClose));
        popup.ItemImage = item;
        popup.ItemNameText = name;
        popup.LevelUpText = levelUp;
        popup.BottomTitleText = title;
        popup.BottomInfo = bottom;
        popup.AcquireSlotGroup = slots.transform;
        popup.HelpText = help;
        return go;
    }

    private static Place CardPlace(float width) =>
        new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, CardHeight));

    /// <summary>One order card: the guest, three wanted-item cells, the reward row and the clear button.</summary>
    private static GameObject Card(string name, uiMerge board, bool sub)
    {
        var card = new mgQuest { IsSubQuest = sub };
        var face = Image(sub ? "order_card_sub" : "order_card", sliced: true, raycast: true);
        var go = new GameObject(name, ui: true)
        {
            CardPlace(CardWidth(2)),
            face,
            new GameObject("GuestEffect", ui: true) { Place.Box(0, 0, 74, 78), Image("glow") }.Out(out var glow),
            new GameObject("Guest", ui: true) { Place.Box(4, 4, 70, 74), Image("guest_01", preserveAspect: true) }.Out(out Image guest),
            new GameObject("Reward", ui: true)
            {
                Place.Box(2, 76, 74, 104),
                new GameObject("Icon", ui: true) { Place.Box(0, 2, 26, 28), Image(sub ? "icon_diamond" : "icon_gold", preserveAspect: true) }
                    .Out(out Image exp),
                Label(null, "0", Place.Box(26, 0, 72, 28), 21, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "Num")
                    .Out(out Text gold),
            }.Out(out var goldGroup),
            new GameObject("RewardItems", ui: true)
            {
                new Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(34, -14), new Vector2(24, 24)),
                new GameObject("Icon", ui: true) { Place.Centre(24, 24), Image("white", preserveAspect: true) }.Out(out var rewardIcon),
            }.Out(out var rewardGroup),
            Button("Clear", Place.Box(CellsLeft - 4, 64, CellsLeft + 58, 102), "OK", key: "MG_QUEST_CLEAR", size: 20)
                .Out(out var clear),
            Label(null, "", Place.Box(4, 0, 70, 18), 14, Palette.Soft, oneLine: true, name: "QuestID").Out(out Text questId),
            new GameObject("QuestBonus", ui: true)
            {
                // Centred on its own middle: the rows are placed from the holder's pivot, the first one on it.
                new Place(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-17, -17), new Vector2(28, 28)),
                prefabQuestBonus1Item.Template().Out(out var bonusRow),
                new prefabQuestBonus1(),
            }.Out(out var bonus),
            new QuestSmoothMove(),
            card,
        };
        for (int k = 0; k < CellsPerCard; k++) go.Add(Cell(k));
        // The card binds its own taps (copies of the side-order template bind theirs).
        go.Add(TapArea(face, () => { }));
        // The bonus holder draws over the wanted cells.
        bonus.transform.SetAsLastSibling();
        var pump = guest.gameObject.AddComponent<qbScalePumpLoop>(p => { p.StartScale = 1f; p.EndScale = 1.08f; p.ScaleTime = 0.5f; p.m_bPlay = false; });
        card.GuestSpine = guest;
        card.GuestEffect = glow;
        card.GuestScalePump = pump;
        card.ClearButton = clear;
        card.RewardGoldText = gold;
        card.RewardGoldGroup = goldGroup;
        card.ExpImage = sub ? null : exp;
        card.RewardItemGroup = rewardGroup.transform;
        card.RewardItemPrefab = rewardIcon;
        card.QuestIDText = questId;
        card.QuestBonus1 = bonus.GetComponent<prefabQuestBonus1>();
        card.QuestBonus1!.ItemList = bonus.transform;
        card.QuestBonus1.ItemPrefab = bonusRow;
        bonusRow.SetActive(false);
        rewardIcon.SetActive(false);
        glow.SetActive(false);
        clear.SetActive(false);
        return go;
    }

    /// <summary>A word on a coloured tag over a wanted-item cell's top edge.</summary>
    private static GameObject Tag(string name, string sprite, string key, string word) => new(name, ui: true)
    {
        Place.Box(-3, -9, 57, 15), Image(sprite, sliced: true),
        Label(key, word, Place.Box(0, 0, 60, 24), 17, Color.White, bold: true, oneLine: true),
    };

    /// <summary>A wanted-item cell: the item, its tick, the have/need number, the storage hint and the tags.</summary>
    private static GameObject Cell(int k)
    {
        float left = CellsLeft + k * CellPitch;
        var cell = new mgQuestItem();
        var go = new GameObject("QuestItem" + k, ui: true)
        {
            Place.Box(left, 8, left + 54, 62),
            Image("order_cell", sliced: true),
            new GameObject("Item", ui: true) { Place.Centre(46, 46), Image("white", preserveAspect: true) }.Out(out Image item),
            new GameObject("MaxLv", ui: true) { Place.Box(0, 0, 16, 16), Image("icon_star", preserveAspect: true) }.Out(out var maxLv),
            new GameObject("Inven", ui: true) { Place.Box(0, 34, 20, 54), Image("icon_inventory", preserveAspect: true) }.Out(out var inven),
            Label(null, "", Place.Box(0, 36, 54, 58), 17, Palette.Ink, bold: true, oneLine: true, name: "Num").Out(out Text num),
            new GameObject("Check", ui: true) { Place.Box(30, 30, 58, 58), Image("order_tick", preserveAspect: true) }.Out(out var check),
            // The tags ride on the cell's top edge, as wide as the cell, their word large enough to read (Hangul
            // at the old 13 pixels lost the vowel stroke of "세").
            Tag("Sale", "order_tag_sale", "MG_TAG_SALE", "SALE").Out(out var sale),
            Tag("New", "order_tag_new", "MG_TAG_NEW", "NEW").Out(out var isNew),
            cell,
        };
        cell.ItemImage = item;
        cell.CheckImage = check;
        cell.NumText = num;
        cell.SaleTag = sale;
        cell.NewTag = isNew;
        cell.InvenImage = inven;
        cell.MaxLvImage = maxLv;
        foreach (var g in new[] { maxLv, inven, check, sale, isNew }) g.SetActive(false);
        num.gameObject.SetActive(false);
        go.SetActive(false);
        return go;
    }
}
