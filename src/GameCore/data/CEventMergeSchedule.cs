namespace Brightvale;

/// <summary>One event-merge schedule row: its dates and the season row it runs.</summary>
public class CEventMergeSchedule
{
    public string ID = "";
    public string? StartDate, EndDate;
    /// <summary>The season's length in days for each player; 0 or less: it ends at <see cref="EndDate"/>.</summary>
    public int EventDay;
    /// <summary>The id of the season's row in "emerge".</summary>
    public qbEncrypt xEvent = new qbString("");
    /// <summary>The drop-count weights, a comma list.</summary>
    public qbEncrypt xRate = new qbString("");
}
