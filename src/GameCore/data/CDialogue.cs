using Engine;

namespace Brightvale;

/// <summary>One chatter line of the lobby town.</summary>
public class CDialogue
{
    public string? ID { get; }
    public int WaitTime { get; }
    public int ShowTime { get; }
    public bool StartCeremony { get; }
    public bool EndCeremony { get; }

    /// <summary>The language key of the line when a shop manager says it ("DM_" + id), made with the record so the
    /// chatter allocates nothing while it plays.</summary>
    public string ManagerKey { get; }

    public CDialogue(JsonNode row, string sTable)
    {
        ID = TableCell.Text(row, "id");
        WaitTime = TableCell.Int(row, "waitTime", sTable);
        ShowTime = TableCell.Int(row, "showTime", sTable);
        StartCeremony = TableCell.Int(row, "startCere", sTable) > 0;
        EndCeremony = TableCell.Int(row, "endCere", sTable) > 0;
        ManagerKey = "DM_" + ID;
    }
}
