namespace Brightvale;

/// <summary>One check-in row: a week of the weekly cycle, or a dated check-in that a season names.</summary>
public class CCheckIn2
{
    /// <summary>The week number ("0", "1", ...) for a weekly row; the trimmed row key for any other.</summary>
    public string ID = "";
    /// <summary>The reward of each of days 1 to 6.</summary>
    public qbItem[] xDay6 = Array.Empty<qbItem>();
    /// <summary>The reward of day 7.</summary>
    public qbItem[] xDay7 = Array.Empty<qbItem>();
    /// <summary>One or two hex colours joined by ":".</summary>
    public string BGColor = "";
    public string EventLog = "";
    public string? EventStartDate, EventEndDate;
    public int EventDay;
}
