namespace Brightvale;

public partial class uiMerge
{
    /// <summary>
    /// On every entry: the weekly cauldron offer (when no popup is open and its time has come), then the purchase
    /// paid but not yet delivered.
    /// </summary>
    private void OnEntryShop(bool bFirstEntry)
    {
        CheckCauldronPopUp();
        Main.inst?.OpenRepairInApp("");
    }

    /// <summary>Offers the cauldron package once its week is over; opening it moves the next offer a week on.</summary>
    public void CheckCauldronPopUp()
    {
        if (qbBackKey.GetCount() >= 2 || Player.inst is not { } player) return;
        if (qbDateTime.IsEndTime(player.xCauldronPopUpTime.AsLong)) Main.inst?.OpenPackageCauldron(false);
    }

    /// <summary>A returning player (away long enough, at the remote level) is given the welcome-back package.</summary>
    private static bool IsWelcomeRewardDue() => Player.inst?.CheckWelcomeReward() ?? false;
}
