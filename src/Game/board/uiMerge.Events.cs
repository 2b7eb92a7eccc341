namespace Brightvale;

public partial class uiMerge
{
    /// <summary>Running events show their start, end or pass screens on entry.</summary>
    partial void OnEntryEvents(bool bFirstEntry) => CheckEventsOnEntry();
}
