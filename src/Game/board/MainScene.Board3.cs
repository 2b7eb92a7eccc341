namespace Brightvale;

public static partial class MainScene
{
    /// <summary>The board's bonus popups reached through the registry: the surprise gift box and the capsule machine.</summary>
    static partial void BuildBoard3(ScenePart parts)
    {
        var gift = new ui_SupriseGift { m_uiMerge = parts.Board };
        BoardScreen.SupriseGiftScreen(gift).transform.SetParent(parts.PopupsCanvas, false);
        parts.Register("SupriseGift", gift);
        if (parts.Board.SupriseCapsuleUI is { } machine) parts.Register("SupriseCapsuleM", machine);
    }
}
