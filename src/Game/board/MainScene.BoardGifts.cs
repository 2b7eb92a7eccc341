namespace Brightvale;

public static partial class MainScene
{
    /// <summary>The board's bonus popups reached through the registry: the surprise gift box and the capsule machine.</summary>
    static void BuildBoardGiftPopups(ScenePart parts)
    {
        var gift = new ui_SupriseGift { m_uiMerge = parts.Board };
        uiMergeView.SupriseGiftScreen(gift).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register(ScreenId.SupriseGift, gift);
        if (parts.Board.SupriseCapsuleUI is { } machine) parts.Register(ScreenId.SupriseCapsuleM, machine);
    }
}
