using Engine;

namespace Brightvale;

/// <summary>The heroine's gift button: shown to a young player (level 9 or below) while the gift of its code is not taken.</summary>
public sealed class LumieGiftButton : LobbyOfferButton
{
    public const int MaxLevel = 9;

    public static bool IsOffered() =>
        Player.inst is { } p && p.GetLevel() <= MaxLevel && Main.Cv(ConfigKeys.lgiftDiamond) > 0 && !uiLumieBonus.IsTaken();

    public override void Check() => Show(IsOffered(), 0);

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.GetUI<uiLumieBonus>(ScreenId.LumieSpecialGift)?.Open();
    }
}
