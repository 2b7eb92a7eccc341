using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>The cauldron's gauge under its icon: a bar that fills to 90 units at full charge and "charge/full".</summary>
    private static GameObject CauldronGauge(mgItem item)
    {
        var go = new GameObject("MakeCauldronGauge", ui: true)
        {
            Place.Box(1, 70, 91, 90),
            Plain(new Color(0.2f, 0.15f, 0.1f, 0.7f)),
            new GameObject("Bar", ui: true) { Place.Box(0, 0, mgItem.CauldronBarWidth, 20), Plain(Color.FromBytes(126, 87, 194)) }.Out(out var bar),
            Label(null, "", Place.Box(0, -2, 91, 22), 16, Color.White, bold: true, oneLine: true, name: "Text").Out(out Text text),
        };
        var rect = bar.rectTransform!;
        rect.anchorMin = new Vector2(0, 0);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(0, 0);
        item.MakeCauldronGauge = go;
        item.MakeCauldronGaugeBar = rect;
        item.MakeCauldronText = text;
        go.SetActive(false);
        return go;
    }
}

public static partial class uiMergeView
{
    /// <summary>The select box's choice screen over the board: the box, its choices in a row and the take button.</summary>
    private static GameObject SelectBoxScreen(ui_SelectBox box)
    {
        var go = new GameObject("SelectBox", ui: true)
        {
            Place.Fill,
            Plain(new Color(0, 0, 0, 0.55f), raycast: true),
            new GameObject("Panel", ui: true)
            {
                Place.Box(50, 360, 670, 920),
                Image("panel", sliced: true, raycast: true),
                Label("SELECTBOX_TITLE", "Pick one item", Place.Box(30, 24, 590, 80), 36, Palette.Ink, bold: true, oneLine: true, name: "Title"),
                new GameObject("BoxImage", ui: true) { Place.Box(250, 92, 370, 212), Image("white", preserveAspect: true).Out(out var boxImage) },
                Label(null, "", Place.Box(30, 214, 590, 256), 28, Palette.Ink, oneLine: true, name: "Name").Out(out Text name),
                new GameObject("ItemList", ui: true) { Place.Box(0, 270, 620, 430) }.Out(out var list),
                Button("SelectButton", Place.Box(200, 456, 420, 530), "Take it", key: "SELECTBOX_OK", size: 32, onClick: box.OnClickSelectItem)
                    .Out(out var take),
                Button("Close", Place.Box(548, 14, 608, 74), "", sprite: "button_close", size: 24, onClick: box.OnClose),
            },
            box,
        };
        box.ItemBoxImage = boxImage;
        box.ItemNameText = name;
        box.ItemList = list.transform;
        box.SelectButton = take;
        go.SetActive(false);
        return go;
    }
}

public static partial class uiMergeView
{
    /// <summary>The floating texts' layer over the board, with one hidden template per style.</summary>
    private static GameObject EffectTexts(uiMerge board)
    {
        var group = new GameObject("EffectTextGroup", ui: true) { Place.Fill };
        foreach (var (style, size) in new[] { ("normal", 34), ("point", 40), ("lucky", 40), ("maxlevel", 40), ("event", 40) })
        {
            var fx = new EffectText();
            var go = new GameObject("EffectText_" + style, ui: true)
            {
                Place.Centre(600, 70),
                Label(null, "", Place.Fill, size, Color.White, bold: true, oneLine: true, name: "Text")
                    .With(new Outline { effectColor = Color.FromBytes(92, 60, 36), effectDistance = new Vector2(2, -2) })
                    .Out(out Text text),
                fx,
            };
            fx.HelpText = text;
            go.transform.SetParent(group.transform, false);
            go.SetActive(false);
            board.m_dicEffectTextTemplate[style] = fx;
        }
        board.EffectTextGroup = group.transform;
        return group;
    }
}

public static partial class uiMergeView
{
    /// <summary>The seal over a sealed item: the parcel picture and, from level 2, its level.</summary>
    private static GameObject SealMark(mgItem item)
    {
        var go = new GameObject("Seal", ui: true)
        {
            Place.Fill,
            Image("packed", preserveAspect: true),
            Label(null, "", Place.Box(56, 56, 92, 90), 24, Color.White, bold: true, oneLine: true, name: "SealLv")
                .With(new Outline { effectColor = Color.FromBytes(122, 85, 42), effectDistance = new Vector2(2, -2) })
                .Out(out Text level),
        };
        item.SealLvText = level;
        level.gameObject.SetActive(false);
        return go;
    }
}

public static partial class uiMergeView
{
    /// <summary>The item's clocks at its top right: the clock face over a filling ring, and the advert clock.</summary>
    private static GameObject ItemClocks(mgItem item)
    {
        var fill = Image("item_clock_fill");
        var adFill = Image("item_clock_fill");
        adFill.color = Color.FromBytes(255, 183, 77);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 2;
        fill.fillAmount = 0;
        var timer = ClockFace("Timer", fill);
        var ad = ClockFace("ADTimer", adFill);
        var go = new GameObject("Clocks", ui: true) { Place.Box(54, 0, 92, 38), timer, ad };
        item.TimerImage = timer;
        item.TimerFill360Image = fill;
        item.ADTimerImage = ad;
        timer.SetActive(false);
        ad.SetActive(false);
        return go;

        static GameObject ClockFace(string name, Image ring) => new(name, ui: true)
        {
            Place.Fill,
            Image("item_clock_bg"),
            new GameObject("Fill", ui: true) { Place.Fill, ring },
            new GameObject("Face", ui: true) { Place.Fill, Image("item_clock") },
        };
    }
}

public static partial class uiMergeView
{
    /// <summary>
    /// One view per lock area below the items: a shade over the cells it covers, its level and lock in the middle,
    /// and an open button (hidden until the player may open it). The ninth row's area has no view: the extension
    /// offer opens it. The views are made after the screen's labels took their texts, so the button's caption
    /// takes its text in the current language here.
    /// </summary>
    public static void AreaViews(uiMerge board, Transform parent, BoardPlan layout)
    {
        foreach (var a in layout.Areas)
        {
            if (a.Level <= 0 || a.Level >= 998) continue;
            float left = uiMerge.GridLeft + a.X0 * uiMerge.Pitch, top = uiMerge.GridTop + a.Y0 * uiMerge.Pitch;
            float right = uiMerge.GridLeft + a.X1 * uiMerge.Pitch, bottom = uiMerge.GridTop + a.Y1 * uiMerge.Pitch;
            float mx = (right - left) / 2, my = (bottom - top) / 2;
            var area = new mgSealArea { m_sID = a.ID, m_nLv = a.Level, m_uiMerge = board };
            var view = new GameObject(a.ID, ui: true)
            {
                Place.Box(left, top, right, bottom),
                new GameObject("Lock", ui: true) { Place.Box(mx - 150, my - 60, mx - 98, my - 8), Image("icon_lock", preserveAspect: true) }
                    .Out(out var lockImage),
                Label(null, "Lv." + a.Level, Place.Box(mx - 96, my - 60, mx + 120, my - 4), 40, Palette.Soft, bold: true, oneLine: true,
                    name: "UnLockLvText").Out(out Text level),
                Button("Open", Place.Box(mx - 90, my, mx + 90, my + 64), qbLangMng.inst?.GetText("MG_UNSEAL", "Open") ?? "Open", key: "MG_UNSEAL", size: 28, onClick: area.OnClickUnSealArea)
                    .Out(out var open),
                area,
            };
            area.UnLockLvText = level;
            area.UnSealButton = open;
            area.LockImage = lockImage;
            open.SetActive(false);
            view.transform.SetParent(parent, false);
            board.m_dicAreaView[a.ID] = area;
        }
    }
}

public static partial class uiMergeView
{
    /// <summary>The sort button at the board's lower right, hidden until the board offers it.</summary>
    private static GameObject SortButton(uiMerge board)
    {
        var sort = new btnBoardSort { m_cMerge = board };
        var go = Button("BoardSort", Place.Box(596, 1052, 712, 1110), "Sort", key: "MG_SORT", sprite: "button_blue", size: 26,
            onClick: sort.OnClick);
        go.Add(sort);
        board.BoardSort = sort;
        go.SetActive(false);
        return go;
    }
}

public static partial class uiMergeView
{
    /// <summary>The trophy card template of the order strip (hidden; the board makes the cards from it).</summary>
    private static void MaxLevelCard(uiMerge board, GameObject screen)
    {
        var card = new MaxLevelReward { m_uiMerge = board };
        var face = Image("panel", sliced: true, raycast: true);
        var go = new GameObject("MaxLevelReward", ui: true)
        {
            Place.Centre(96, BoardOrderStrip.CardHeight),
            face,
            new GameObject("Glow", ui: true) { Place.Box(4, 2, 92, 70), Image("glow") },
            new GameObject("Item", ui: true) { Place.Box(14, 6, 82, 70), Image("white", preserveAspect: true).Out(out var item) },
            new GameObject("Diamond", ui: true) { Place.Box(8, 72, 36, 100), Image("icon_diamond", preserveAspect: true) },
            Label(null, "", Place.Box(36, 70, 92, 102), 24, Palette.Ink, bold: true, oneLine: true, name: "RewardNum").Out(out Text num),
            new QuestSmoothMove(),
            card,
        };
        card.ItemImage = item;
        card.RewardNumText = num;
        go.transform.SetParent(screen.transform, false);
        go.SetActive(false);
        board.MaxLevelPrefab = card;
    }
}
