/*
 * Builds the object trees of two quest-event popups: the stage list, and the final reward claim.
 * Each builder takes its controller, makes the frame through EventPopup, and captures child
 * objects with Out while the tree is put together. It then copies those references into the
 * controller's fields and attaches the controller to the popup root as its last step. Texts, icons
 * and counts here are placeholders, and the controllers hold the references through which they can
 * be changed.
 */
using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

/// <summary>The quest-event popup with its stage rows, and the final reward popup.</summary>
public static partial class MainScene
{
    /// <summary>The judges' corner: one judge for every event without art of its own, a figure that idles.</summary>
    private static GameObject Judges(Place place) => new("JudgeList", ui: true)
    {
        place,
        new GameObject("default", ui: true)
        {
            Place.Fill,
            new SkeletonGraphic { skeletonDataAsset = uiEvent.JudgeSkeleton, startingAnimation = uiEvent.JudgeIdle, raycastTarget = false },
        },
    };

    /// <summary>
    /// The stage list is returned empty: one row is built as a template and handed over as
    /// EventItemPrefab, with EventList as the parent for rows.
    /// </summary>
    private static GameObject QuestEventScreen(uiEvent s)
    {
        var go = EventPopup("Event", Place.Box(40, 170, 680, 1100), "QS_TITLE", "Contest", out var title, out var panel, s.OnClose);
        // Created ahead of the tree because the Get button binds to this instance's OnClickReward,
        // and the same instance is then added to the template as its component.
        var row = new QuestEventItem();
        var gauge = new qbGauge();
        var template = new GameObject("QuestEventItem", ui: true)
        {
            new Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 104)),
            Image("list_row", sliced: true),
            new GameObject("QuestImage", ui: true) { Place.Box(14, 12, 94, 92), Image("icon_no", preserveAspect: true) }.Out(out Image quest),
            new GameObject("QuestGetImage", ui: true) { Place.Box(70, 56, 102, 88), Image("icon_no", preserveAspect: true) }.Out(out Image questGet),
            Label(null, "0/0", Place.Box(110, 58, 360, 94), 22, Color.White, bold: true, oneLine: true, name: "GaugeText").Out(out Text gaugeText),
            new GameObject("RewardImage", ui: true) { Place.Box(374, 14, 444, 84), Image("icon_no", preserveAspect: true) }.Out(out Image reward),
            Label(null, "", Place.Box(420, 62, 470, 94), 22, Palette.Ink, bold: true, oneLine: true, name: "RewardText").Out(out Text rewardText),
            Button("RewardGetButton", Place.Box(470, 22, 584, 82), "Get", key: "QS_STAGE_GET", sprite: "button_blue", size: 26, onClick: row.OnClickReward).Out(out var get),
            new GameObject("RewardOKImage", ui: true) { Place.Box(492, 12, 572, 92), Image("icon_check", preserveAspect: true) }.Out(out var ok),
            row,
        };
        // The gauge box takes gaugeText, which is assigned by Out inside the initializer above, so
        // this has to come after it.
        template.Add(new[] { GaugeBox("Gauge", Place.Box(110, 60, 360, 92), out _, gauge, gaugeText) });
        // The text was added before the gauge box and shares its area, so it moves to the end of
        // the sibling order to be drawn over the bar.
        gaugeText.transform.SetAsLastSibling();
        template.Add(new[]
        {
            Label(null, "", Place.Box(110, 12, 360, 52), 24, Palette.Ink, TextAnchor.MiddleLeft, bold: true, oneLine: true, name: "StageText").Out(out Text stage),
        });
        row.StageText = stage;
        row.GaugeBar = gauge;
        row.QuestImage = quest;
        row.QuestGetImage = questGet;
        row.RewardImage = reward;
        row.RewardText = rewardText;
        row.RewardGetButton = get;
        row.RewardOKImage = ok;
        // The button and the check mark overlap at the right of the row, so both start hidden
        // until the row's state is known.
        get.SetActive(false);
        ok.SetActive(false);
        // The layout sets row widths but leaves heights alone, so rows keep the template's 104.
        // The box is 520 high: four rows with gaps of 8 take 440, while five would take 552 and
        // run past it.
        var list = new GameObject("EventList", ui: true)
        {
            Place.Box(20, 240, 620, 760),
            new VerticalLayoutGroup { spacing = 8, childControlHeight = false, childControlWidth = true, childForceExpandHeight = false },
        };
        var cells = new GameObject("RewardGroup", ui: true) { Place.Box(150, 800, 570, 920) };
        // Cells start at 0, 140 and 280, so three of them span the group's width of 420.
        for (int i = 0; i < 3; i++) cells.Add(new[] { LobbyPopups.RewardCell(i * 140) });
        panel.Add(new[]
        {
            Judges(Place.Box(20, 50, 200, 230)).Out(out var judges),
            new GameObject("CeremonyPaticle", ui: true) { Place.Box(200, 44, 620, 148), Image("confetti", preserveAspect: true) }.Out(out var ceremony),
            new GameObject("Trophy", ui: true) { Place.Box(360, 56, 460, 146), Image("icon_trophy", preserveAspect: true) },
            Label(null, "", Place.Box(204, 150, 620, 232), 22, Palette.Ink, name: "HowToText").Out(out Text howTo),
            list,
            Label("QS_FINAL", "Final reward", Place.Box(20, 770, 600, 800), 24, Palette.Ink, bold: true, oneLine: true),
            new GameObject("Final", ui: true) { Place.Box(20, 822, 140, 912), Image("icon_trophy", preserveAspect: true) },
            cells,
            template,
        });
        // The template sits in the panel itself, so left active it would show as an unfilled row
        // reading "0/0".
        template.SetActive(false);
        ceremony.SetActive(false);
        s.TitleText = title;
        s.HowToText = howTo;
        s.JudgeList = judges.transform;
        s.EventList = list.transform;
        s.EventItemPrefab = template;
        s.RewardGroup = cells.transform;
        s.CeremonyPaticle = ceremony;
        // Attached after the fields are set, so a callback that runs on attaching finds them
        // filled.
        go.AddComponent(s);
        return go;
    }

    private static GameObject QuestEventClearScreen(uiEventClearReward s)
    {
        var go = EventPopup("EventClearReward", Place.Box(80, 330, 640, 950), "QS_CLEAR_DEFAULT", "Contest complete!", out var title, out var panel, s.OnClose);
        var cells = new GameObject("RewardGroup", ui: true) { Place.Box(70, 300, 490, 420) };
        for (int i = 0; i < 3; i++) cells.Add(new[] { LobbyPopups.RewardCell(i * 140) });
        // DisableButton has the same box as RewardButton and comes later, so while active it dims
        // the button and catches its presses.
        panel.Add(new[]
        {
            Judges(Place.Box(30, 60, 210, 280)).Out(out var judges),
            new GameObject("Trophy", ui: true) { Place.Box(280, 80, 480, 280), Image("icon_trophy", preserveAspect: true) },
            new GameObject("Confetti", ui: true) { Place.Box(40, 40, 520, 200), Image("confetti", preserveAspect: true) },
            cells,
            Button("RewardButton", Place.Box(150, 470, 410, 560), "Claim all", key: "QS_CLEAR_GET", sprite: "button_blue", size: 30, onClick: s.OnClickReward).Out(out var reward),
            new GameObject("DisableButton", ui: true) { Place.Box(150, 470, 410, 560), Plain(new Color(0, 0, 0, 0.35f), raycast: true) }.Out(out var disable),
        });
        reward.AddComponent(new zScalePumpLoop());
        // Starts inactive, leaving the claim button open to presses when the popup is built.
        disable.SetActive(false);
        s.TitleText = title;
        s.JudgeList = judges.transform;
        s.RewardGroup = cells.transform;
        s.RewardButton = reward;
        s.DisableButton = disable;
        // EventPopup hands back only the title and the panel, so the close button is looked up by
        // name. If that child is renamed or has no Button, the field becomes null without an error
        // here.
        s.CloseButton = panel.transform.Find("CloseButton")?.GetComponent<Button>();
        go.AddComponent(s);
        return go;
    }
}
