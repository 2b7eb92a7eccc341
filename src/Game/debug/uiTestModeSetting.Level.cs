using System.Globalization;
using Engine;

namespace Brightvale;

// The panel's player-level row (the level written as the floor and the experience within it) and the capsule
// machine opened on the board at once.
public partial class uiTestModeSetting
{
    public Slider? PlayerLvSilder;
    public Text? PlayerLvText;
    public Text? PlayerLvLabel;

    public const int MaxPlayerLevel = 60;

    /// <summary>"플레이어 레벨 - Lv.{v} ({floor}층, 경험치 {exp})".</summary>
    public static string PlayerLevelLabel(int v)
    {
        var (floor, exp) = FloorOfLevel(v);
        return string.Format(CultureInfo.InvariantCulture, "플레이어 레벨 - Lv.{0} ({1}층, 경험치 {2})", v, floor, exp);
    }

    /// <summary>
    /// The floor and the experience within it that give level n: the level's total experience (5 a level,
    /// 27 at the start less the first floor's 15) split into whole floors of 15 and what is left.
    /// </summary>
    public static (int Floor, int Exp) FloorOfLevel(int n)
    {
        int total = Math.Clamp(n, 0, MaxPlayerLevel) * (int)Player.m_fExpToLevel + 27;
        int floor = Math.Max(1, total / 15);
        return (floor, total - 15 * floor);
    }

    public void OnSlidePlayerLv()
    {
        int v = PlayerLvSilder == null ? 0 : (int)PlayerLvSilder.value;
        if (PlayerLvText != null) PlayerLvText.text = v.ToString(CultureInfo.InvariantCulture);
        if (PlayerLvLabel != null) PlayerLvLabel.text = PlayerLevelLabel(v);
    }

    /// <summary>Writes level n into the live player (floor, experience, its decoration step; no decoration bought) and stores it.</summary>
    public static void ApplyPlayerLevel(Player player, int n)
    {
        var (floor, exp) = FloorOfLevel(n);
        player.xShopLvFloor.AsInt = floor;
        player.xShopLvExp.AsInt = exp;
        player.xShopLvStep.AsInt = Player.ExpectedDecoStep(exp);
        player.xShopLvDeco.AsString = "";
        for (int i = 1; i < floor; i++)
        {
            string guest = string.Format(CultureInfo.InvariantCulture, "guest_{0:00}", i);
            player.CheckMergeFlag("find", guest);
            player.CheckMergeFlag("make", guest);
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "test tools: player level {0} (floor {1}, exp {2})", n, floor, exp));
        player.Save(true);
    }

    /// <summary>
    /// Sets the slider's level, then closes the panel and opens the main board again with it. The town keeps the
    /// floor it built until the game restarts, so the restart question follows (no: play on the board).
    /// </summary>
    public void OnClickApplyPlayerLv()
    {
        GameSnd.Play("click");
        if (Player.inst is not { } player || PlayerLvSilder == null) return;
        ApplyPlayerLevel(player, (int)PlayerLvSilder.value);
        // The building slider follows, so that closing the panel does not write its older floor back.
        m_nBuildingLevel = BuildingLevelOf(player);
        FloorSilder?.SetValueWithoutNotify(m_nBuildingLevel);
        OnSlideFloor();
        ReopenBoard();
        Dialogs.Confirm(RestartQuestion, OnConfirmQuit);
    }

    /// <summary>
    /// Resets the capsule event and opens its machine over the main board; the event needs its level
    /// (the energy-event table's "lv").
    /// </summary>
    public void OnClickCapsuleMachine()
    {
        GameSnd.Play("click");
        if (Player.inst is not { } player) return;
        Player.DB2.GetNewDictionary("SupriseCapsule").RemoveAll(true);
        if (player.SupriseCapsule_CheckEvent() != (int)EventState.Prepare)
        {
            Dialogs.Alert("서프라이즈 캡슐 이벤트가 열리지 않았습니다.\n(레벨 확인)");
            return;
        }
        ReopenBoard();
        // Over whatever the board's entry opened meanwhile (an event's start screen).
        if (Main.inst?.MergeUI?.SupriseCapsuleUI is not { } machine) return;
        machine.transform.SetAsLastSibling();
        if (!machine.isVisible()) machine.Open();
    }
}
