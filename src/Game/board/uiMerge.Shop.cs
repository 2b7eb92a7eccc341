namespace Brightvale;

public partial class uiMerge
{
    /// <summary>A purchase paid but not yet delivered is offered on every entry.</summary>
    partial void OnEntryShop(bool bFirstEntry) => Main.inst?.OpenRepairInApp("");
}
