using Engine;
using static Brightvale.Ui;

namespace Brightvale;

public static partial class uiMergeView
{
    /// <summary>
    /// The invite button left of the share mark: it opens the invite screen; its red badge shows while the player
    /// has not been invited, and a green count the invite rewards ready to collect.
    /// </summary>
    private static void InviteButton(uiMerge board)
    {
        var face = Image("icon_invite", preserveAspect: true, raycast: true);
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(board.OnClickShareUI);
        var badge = new GameObject("New", ui: true) { BoardOrderStrip.SideBadge, Image("badge_red") };
        var count = new GameObject("Rewardable", ui: true)
        {
            // On the button's lower-left corner, inside its slot of the side column.
            Place.Box(0, 20, 24, 44),
            Image("badge_invite"),
            Label(null, "", Place.Fill, 18, Color.White, bold: true, oneLine: true, name: "Num").Out(out Text num),
        };
        var go = new GameObject("Share2Button", ui: true) { BoardOrderStrip.SideButton(3), face, button, badge, count };
        board.gameObject.Add(go);
        board.Share2Button = go;
        board.Share2New = badge;
        board.InviteRewardableGroup = count;
        board.InviteRewardableNumText = num;
        badge.SetActive(false);
        count.SetActive(false);
    }
}
