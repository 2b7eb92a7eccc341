using System.Numerics;
using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>
    /// The tip line over the closed ninth row, the build-decoration card at the front of the order strip (with its
    /// gold badge and pointing hand), the help hand's template and the fill gauge on the storage button.
    /// </summary>
    private static void TipParts(uiMerge board, GameObject screen)
    {
        var tips = new GameObject("GameTipGroup", ui: true)
        {
            // Kept left of the board's expansion button, which sits at the board's bottom right.
            Place.Box(24, 1028, 510, 1108),
            Image("panel_dark", sliced: true),
            Label(null, "", Place.Box(14, 4, 472, 76), 22, Color.White, bold: true, name: "GameTipText").Out(out Text tipText),
        };
        tips.transform.SetParent(screen.transform, false);
        tips.transform.SetSiblingIndex(screen.transform.Find("Board")!.GetSiblingIndex() + 1);
        tips.SetActive(false);
        board.GameTipGroup = tips;
        board.GameTipText = tipText;

        var face = Image("order_card", sliced: true, raycast: true);
        var deco = new GameObject("BuildDecoButton", ui: true)
        {
            new Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 106)),
            face,
            new GameObject("Icon", ui: true) { Place.Box(14, 6, 82, 70), Image("icon_store", preserveAspect: true) },
            Label("MG_BUILD_DECO", "Decorate", Place.Box(0, 70, 96, 100), 20, Palette.Ink, bold: true, oneLine: true),
            new GameObject("NewGold", ui: true) { Place.Box(64, 2, 92, 30), Image("icon_gold", preserveAspect: true) }.Out(out var newGold),
            new GameObject("BuildHandGuide", ui: true) { Place.Box(40, 56, 110, 126), Image("tutorial_hand", preserveAspect: true) }.Out(out var hand),
            TapArea(face, board.OnClickBuildDeco),
            new QuestSmoothMove(),
        };
        if (board.QuestList != null)
        {
            deco.transform.SetParent(board.QuestList, false);
            deco.transform.SetSiblingIndex(Math.Min(1, board.QuestList.childCount - 1));
        }
        deco.SetActive(false);
        hand.SetActive(false);
        board.BuildDecoButton = deco;
        board.NewGoldDecoImage = newGold;
        board.BuildHandGuide = hand;

        // The help hand's template: copied once under the producer it points at.
        var handSpine = new GameObject("HandSpine", ui: true) { Place.Centre(72, 72), Image("tutorial_hand", preserveAspect: true) };
        handSpine.transform.SetParent(screen.transform, false);
        handSpine.SetActive(false);
        board.HandSpine = handSpine;

        if (board.InventoryButton is { } button)
        {
            FillGauge("InvenGauge", Place.Box(14, 104, 114, 120), 0.4f, false, out var g).transform.SetParent(button, false);
            board.InvenGauge = g;
        }
    }
}
