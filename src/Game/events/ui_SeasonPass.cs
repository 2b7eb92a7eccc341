/*
 * Shows a season pass's reward page as a popup and remembers the lobby button that opened it,
 * since buying, the countdown and the reward check on closing go through that button.
 */
using Engine;

namespace Brightvale;

/// <summary>The season-pass popup (ScreenId.SeasonPass(code)): the pass's reward page, opened from its lobby button.</summary>
public class ui_SeasonPass : zBehaviour, IBackKeyReceiver
{
    public uiPass? Pass;
    public uiLobby? m_uiLobby;
    public MoneyPanel? Money;
    public btnSeasonPass? m_cButtonSeasonPass;
    public qbHourTimer? EventTimer;
    /// <summary>The developer's extra-day button: there only in test mode.</summary>
    public GameObject? TestLevelUpButton;

    public override void onCreate()
    {
        m_uiLobby = Main.inst?.LobbyUI as uiLobby;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    public override void onOpen() => Open(null);

    public void Open(btnSeasonPass? button)
    {
        if (Player.inst == null) return;
        // Stored even when null, so an opening without a button cannot act on the previous one.
        m_cButtonSeasonPass = button;
        TestLevelUpButton?.SetActive(Main.IsTestMode());
        show();
        // With no button or no pass record, the timer is left as it was.
        if (button?.xDicPass != null) EventTimer?.SetTimer(button.ClaimEnd(), button.ClaimLength());
    }

    public uiPass? GetPass() => Pass;

    public void OnBuyPass() => m_cButtonSeasonPass?.OnBuyPass();

    public void Close()
    {
        // A repeated close stops here, before the lobby return and reward check.
        if (!isVisible()) return;
        hide();
        PassScreens.BackToLobby();
        m_cButtonSeasonPass?.CheckPassRewards();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickTestLevelUp()
    {
        if (!Main.IsTestMode() || Pass == null) return;
        GameSnd.Play("click");
        // The code comes from the page, so this works without a button too.
        Player.inst?.GetCheckInSeasonPassCnt(Pass.PassCode, true);
        Pass.checkLevelPass();
    }
}
