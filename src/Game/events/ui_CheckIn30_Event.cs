using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The check-in-pass popup (the screen named by its lobby entry): the pass's title and dates over its day page,
/// with a tab to its reward page (the same rows as a ladder). It fills itself for the button that opens it, once
/// per button.
/// </summary>
public class ui_CheckIn30_Event : zBehaviour, IBackKeyReceiver
{
    public Transform? EventList;
    public Transform? CheckInList;
    public Text? EventNameText;
    public Text? EventDateText;
    public uiPass? Pass;
    public uiLobby? m_uiLobby;
    public CPass? m_cPass;
    public MoneyPanel? Money;
    public btnCheckIn30Pass? m_cButtonPass;
    public GameObject? TestLevelUpButton;
    /// <summary>The tabs between the day page and the reward page (<see cref="Pass"/>).</summary>
    public Toggle? DaysTab, RewardsTab;
    [NonSerialized] public uiCheckIn30Pass? m_uiPage;

    public override void onCreate()
    {
        m_uiLobby = Main.inst?.LobbyUI as uiLobby;
        Money ??= GetComponentInChildren<MoneyPanel>(true);
    }

    /// <summary>Opened by its id without a button, the popup stays closed.</summary>
    public override void onOpen() => Open(null);

    public void Open(btnCheckIn30Pass? button)
    {
        if (Player.inst == null || button == null) return;
        var pass = GameDataManager.inst?.PassManager?.GetPass(button.PassCode);
        if (pass == null) return;
        m_cPass = pass;
        show();
        TestLevelUpButton?.SetActive(Main.IsTestMode());
        if (button == m_cButtonPass) { m_uiPage?.Refresh(); return; }
        string code = button.PassCode;
        ScreenFrame.ShowChildrenStartingWith(EventList, code);
        if (EventNameText != null) EventNameText.text = EventScreens.Text("PASS_" + code, code);
        if (EventDateText != null) EventDateText.text = DateRange(pass.xEventDate.AsString);
        ScreenFrame.ShowChildrenStartingWith(CheckInList, code);
        if (!AnyShown(CheckInList)) ScreenFrame.ShowChildrenStartingWith(CheckInList, "default");
        m_uiPage = FirstShownPage(CheckInList);
        m_uiPage?.Open(code);
        m_cButtonPass = button;
        if (DaysTab != null) DaysTab.isOn = true;
        ShowRewards(false);
    }

    /// <summary>
    /// Shows the reward page (the pass's rows as a ladder) or the day page. Both take the same marks, so each is
    /// brought up to date with what the other took as it shows.
    /// </summary>
    public void ShowRewards(bool bRewards)
    {
        CheckInList?.gameObject.SetActive(!bRewards);
        Pass?.gameObject.SetActive(bRewards);
        if (!bRewards) m_uiPage?.Refresh();
    }

    /// <summary>"M/D~M/D" of a "yyyy-MM-dd~yyyy-MM-dd" range; empty when either end is not a date.</summary>
    public static string DateRange(string sRange)
    {
        var parts = (sRange ?? "").Split('~');
        if (parts.Length < 2) return "";
        const DateTimeStyles style = DateTimeStyles.None;
        if (!DateTime.TryParseExact(parts[0].Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, style, out var a)
            || !DateTime.TryParseExact(parts[1].Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, style, out var b))
        {
            Log.Warning("check-in pass: the dates \"" + sRange + "\" do not read as a range");
            return "";
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:M/d}~{1:M/d}", a, b).Replace("-", "/", StringComparison.Ordinal);
    }

    private static bool AnyShown(Transform? parent)
    {
        if (parent == null) return false;
        for (int i = 0; i < parent.childCount; i++) if (parent.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    private static uiCheckIn30Pass? FirstShownPage(Transform? parent)
    {
        if (parent == null) return null;
        for (int i = 0; i < parent.childCount; i++)
        {
            var c = parent.GetChild(i).gameObject;
            if (c.activeSelf && c.GetComponent<uiCheckIn30Pass>() is { } page) return page;
        }
        return null;
    }

    public uiPass? GetPass() => Pass;

    public void OnBuyPass() => m_cButtonPass?.OnBuyPass();

    public void Close()
    {
        if (!isVisible()) return;
        hide();
        PassScreens.BackToLobby();
        m_cButtonPass?.CheckPassRewards();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();

    public void OnClickTestLevelUp()
    {
        if (!Main.IsTestMode() || m_cButtonPass == null) return;
        GameSnd.Play("click");
        Player.inst?.GetCheckInSeasonPassCnt(m_cButtonPass.PassCode, true);
        Pass?.Refresh();
        m_uiPage?.Refresh();
    }
}
