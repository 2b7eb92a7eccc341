using Engine;

namespace Brightvale;

/// <summary>The lobby's gift box: shown online, from the configured level, while the back-end's gift is on and not taken.</summary>
public sealed class btnSpecialGift : btnLobbyOffer
{
    public static bool IsOffered()
    {
        var p = Player.inst;
        return p != null && qbNetwork.IsAvailable() && p.GetLevel() >= Main.CvInt("sgiftLv", 2) && Main.CvBool("sgift", false)
            && !uiSpecialGift.IsTaken();
    }

    public override void Check() => Show(IsOffered(), 0);

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.GetUI<uiSpecialGift>("SpecialGift")?.Open();
    }
}
