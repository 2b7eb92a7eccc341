using Engine;

namespace Brightvale;

/// <summary>
/// The character card: a guest's or a manager's name, description and figure, which celebrates once per tap of
/// the celebrate button ("happy" until its first cycle ends, then back to "idle"). Opened by tapping a made
/// regular customer in the lobby and from the collection book's guests and managers.
/// </summary>
public class ui_ItemDetail : zBehaviour, IBackKeyReceiver
{
    public SkeletonGraphic? GuestSpine;
    public Text? NameText, DetailText;

    [NonSerialized] public string m_sGuest = "";
    [NonSerialized] public bool m_bCeremony;
    [NonSerialized] private TrackEntry? m_trackHappy;
    private readonly Action<TrackEntry> m_actHappyDone;

    public ui_ItemDetail() => m_actHappyDone = OnHappyDone;

    public override void onCreate() { }

    public override void onOpen() => Open(null);

    public void Open(string? sGuest)
    {
        if (!string.IsNullOrEmpty(sGuest)) m_sGuest = sGuest;
        show();
        var lang = qbLangMng.inst;
        if (NameText != null) NameText.text = lang?.GetText("CHAR_" + m_sGuest, m_sGuest) ?? m_sGuest;
        if (DetailText != null) DetailText.text = lang?.GetText("DESC_" + m_sGuest, "") ?? "";
        GuestSkeletons.SetSkin(GuestSpine, m_sGuest);
        StopCeremony();
        if (GuestSpine?.AnimationState is { } state) state.SetAnimation(0, "idle", true);
    }

    private void StopCeremony()
    {
        if (m_trackHappy != null) m_trackHappy.Complete -= m_actHappyDone;
        m_trackHappy = null;
        m_bCeremony = false;
    }

    public void OnClickCeremony()
    {
        if (m_bCeremony || GuestSpine?.AnimationState is not { } state) return;
        var happy = state.SetAnimation(0, "happy", true);
        if (happy == null) return;
        m_bCeremony = true;
        m_trackHappy = happy;
        happy.Complete += m_actHappyDone;
        state.AddAnimation(0, "idle", true, 3f);
        GameSnd.Play("lobby_dance_info");
    }

    private void OnHappyDone(TrackEntry e)
    {
        if (e != m_trackHappy) return;
        StopCeremony();
    }

    public void Close()
    {
        if (!isVisible()) return;
        StopCeremony();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
