namespace Brightvale;

public partial class uiMerge
{
    /// <summary>A purchase paid but not yet delivered is offered on every entry.</summary>
    partial void OnEntryShop(bool bFirstEntry) => Main.inst?.OpenRepairInApp("");

    /// <summary>A returning player (away long enough, at the remote level) is given the welcome-back package.</summary>
    partial void IsWelcomeRewardDue(ref bool bDue) => bDue = Player.inst?.CheckWelcomeReward() ?? false;
}
