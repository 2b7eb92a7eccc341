namespace Brightvale;

/// <summary>
/// The lobby button of a check-in pass: a new pass starts only while the lobby is idle, and then opens its popup
/// by itself (the screen named by the entry).
/// </summary>
public class btnCheckIn30Pass : PassLobbyButton
{
    public CButtonCheckIn30Pass? m_cButtonPass;

    protected override string EntryID => m_cButtonPass?.ID ?? "";
    protected override bool EntryInUse => m_cButtonPass is { U: true };

    protected override bool StartsNow() => Main.inst?.LobbyUI is uiLobby lobby && !lobby.IsOpenActiveUI();
    protected override void OnStarted() => OnClickOpenPass();

    protected override void OpenPopup()
    {
        if (m_cButtonPass is { UI.Length: > 0 } entry) Main.inst?.GetUI<ui_CheckIn30_Event>(ScreenId.FromTable(entry.UI))?.Open(this);
    }
}
