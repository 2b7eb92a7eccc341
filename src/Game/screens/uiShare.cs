/*
 * Opening the popup decides whether the one-time reward is still on offer. Sharing then hands the
 * link to the share sheet, closes the popup and asks the root to handle the reward.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The share popup: sends the game's link and pays a one-time diamond reward on the first share.</summary>
public sealed class uiShare : zBehaviour, IBackKeyReceiver
{
    public GameObject? RewardDiamond;
    public Text? DiamondText;

    public override void onCreate() { }

    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        Main.ExceptionLog("uiShare::Open");
        Prefs.SetInt("Share", 1);
        show();
        // With no player loaded the fallback of 1 counts as already rewarded, so the diamond stays
        // hidden; a stored 0 shows it.
        bool reward = (Player.inst?.xShareReward.AsInt ?? 1) <= 0;
        RewardDiamond?.SetActive(reward);
        if (reward && DiamondText != null) DiamondText.text = Main.Cv(ConfigKeys.ShareReward).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickShare()
    {
        ScreenFrame.LeaveForPage();
        ShareSheet.Share(qbLangMng.GetKeyText("#SHARE_CONTENT"), Main.Cv(ConfigKeys.ShareLink));
        Main.EventLog("Share");
        // Read before the popup closes, so the reward starts from where the diamond was shown, or
        // from the screen's own position without one.
        var from = (RewardDiamond != null ? RewardDiamond.transform : transform).position;
        OnClose();
        Main.inst?.ShareReward(from);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiShare::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClose();
}
