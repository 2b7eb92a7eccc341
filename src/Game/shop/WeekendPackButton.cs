using Engine;

namespace Brightvale;

/// <summary>
/// The weekend pack's lobby button. A ready pack starts and opens its first popup once while the lobby is idle.
/// Once the first pack is bought (state 2) the button offers the second pack, whose popup opens by itself once
/// when it is due on the lobby. The button shows the art of the pack it opens, counting down to the weekend's end.
/// </summary>
public sealed class WeekendPackButton : LobbyOfferButton
{
    public const string FirstPack = "weekly_pack_pop01";
    public const string SecondPack = "weekly_pack_pop02";

    /// <summary>One picture per pack, named after the pack's id.</summary>
    public Transform? PackageEventGroup;
    public string m_sPackageEventID = FirstPack;

    public override void Check()
    {
        if (Player.inst is not { } p) return;
        int state = p.WeekendPack_CheckState(true);
        m_sPackageEventID = FirstPack;
        if (state == Player.OfferReady && IsLobbyIdle())
        {
            p.WeekendPack_SetState(Player.OfferRun);
            OnClick();
            state = Player.OfferRun;
        }
        else if (state == Player.OfferRunBought && IsLobbyIdle())
        {
            m_sPackageEventID = SecondPack;
            p.WeekendPack_AutoPopup2(true);
        }
        bool show = state is Player.OfferRun or Player.OfferRunBought && ShowPicture(m_sPackageEventID);
        Show(show, p.WeekendPack_GetTimer());
    }

    /// <summary>Shows only the picture of the given pack; false when there is none.</summary>
    private bool ShowPicture(string sID)
    {
        if (PackageEventGroup == null) return false;
        bool any = false;
        for (int i = 0; i < PackageEventGroup.childCount; i++)
        {
            var child = PackageEventGroup.GetChild(i).gameObject;
            bool match = child.name.Contains(sID, StringComparison.Ordinal);
            child.SetActive(match);
            any |= match;
        }
        return any;
    }

    public override void OnClick()
    {
        GameSnd.Play("click");
        Main.inst?.OpenPackageEtc(m_sPackageEventID);
    }
}
