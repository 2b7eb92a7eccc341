/*
 * Shows a one-time diamond gift and pays it out. Open refuses a taken gift and reports through its
 * result whether the popup appeared. OnClickReward marks the gift, pays, saves and closes, while
 * OnClose alone leaves it unclaimed.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The heroine's gift: diamonds granted once per gift code to a young player who ran short of them. The back
/// key claims it as the button does.
/// </summary>
public sealed class uiLumieBonus : zBehaviour, IBackKeyReceiver
{
    public Text? DiamondText;

    public override void onCreate() { }

    public override void onOpen() => Open();

    /// <summary>
    /// Without a player this is false.
    /// </summary>
    public static bool IsTaken() => Player.inst?.IsRewardedLumieSpecialItem() == true;

    public bool Open()
    {
        if (IsTaken() || isVisible()) return false;
        show();
        if (DiamondText != null) DiamondText.text = Main.CvText(ConfigKeys.lgiftDiamond);
        return true;
    }

    public void OnClickReward()
    {
        var player = Player.inst;
        // Checked again here so a repeated click cannot pay twice.
        if (player == null || IsTaken()) return;
        int n = Main.Cv(ConfigKeys.lgiftDiamond);
        // The code is part of the key: code 3 writes "sgift_3", and a different code has its own
        // mark.
        Player.DB2.SetInt("sgift_" + Main.Cv(ConfigKeys.lgiftCode), uiSpecialGift.TakenMark);
        var from = (DiamondText?.transform ?? transform).position;
        var root = Main.inst;
        // Exactly one branch pays: the visible lobby's panel, else the visible board's, else the
        // player directly.
        if (root?.GetUI<uiLobby>(ScreenId.Lobby) is { } lobby && lobby.isVisible() && lobby.Money != null) lobby.Money.Add("diamond", n, from);
        else if (root?.MergeUI is { } board && board.isVisible() && board.GetComponentInChildren<MoneyPanel>(true) is { } panel) panel.Add("diamond", n, from);
        else player.AddDiamond(n, true);
        player.Save(false);
        Main.EventLog("gift_300dia");
        OnClose();
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (Main.inst?.GetUI<uiLobby>(ScreenId.Lobby) is { } lobby && lobby.isVisible()) lobby.CheckSpecialGift();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() => OnClickReward();
}
