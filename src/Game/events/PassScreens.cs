using Engine;

namespace Brightvale;

/// <summary>What the pass screens share: the reward panel in view, the pass centre and the season-pass buttons.</summary>
public static class PassScreens
{
    /// <summary>The lobby's reward panel while the lobby shows, else the board's.</summary>
    public static MoneyPanel? Money() =>
        Main.inst?.LobbyUI is uiLobby { Money: { } money } lobby && lobby.isVisible() ? money : EventScreens.Money();

    public static uiPassCenter? Centre() => Main.inst?.GetUI<uiPassCenter>(ScreenId.PassCenter);

    /// <summary>The lobby button of a season pass, when its popup was opened from one.</summary>
    public static PassLobbyButton? SeasonPassButton(string sCode) =>
        Main.inst?.GetUI<ui_SeasonPass>(ScreenId.SeasonPass(sCode))?.m_cButtonSeasonPass;

    /// <summary>Closes a pass popup that came from the lobby: save without upload, then the lobby shows again.</summary>
    public static void BackToLobby()
    {
        Player.inst?.Save(false);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.OnShow();
    }
}
