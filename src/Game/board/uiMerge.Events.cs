namespace Brightvale;

public partial class uiMerge
{
    /// <summary>Running events show their start, end or pass screens on entry.</summary>
    private void OnEntryEvents(bool bFirstEntry) => CheckEventsOnEntry();
}
