namespace Brightvale;

/// <summary>Chatter lines grouped by the part of their id before the first "-".</summary>
public class CDialogueManager : TableManager<string, IReadOnlyList<CDialogue>>
{
    public CDialogueManager(qbCorvaneMng client, string sCode)
    {
        var groups = new Dictionary<string, List<CDialogue>>(StringComparer.Ordinal);
        ReadRows(client, sCode, (key, row) =>
        {
            var parts = (TableCell.Text(row, "id") ?? key).Split('-');
            if (parts.Length < 2) return;
            if (!groups.TryGetValue(parts[0], out var list))
            {
                groups[parts[0]] = list = new List<CDialogue>();
                AddRecord(parts[0], list);
            }
            list.Add(new CDialogue(row, sCode));
        });
    }

    /// <summary>The lines of a group; a new empty list when it has none (never null).</summary>
    public IReadOnlyList<CDialogue> GetDiaLoalogueList(string? sFloor) =>
        Find(sFloor) is { Count: > 0 } list ? list : new List<CDialogue>();
}
