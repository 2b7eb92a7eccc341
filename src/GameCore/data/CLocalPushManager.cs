namespace Brightvale;

/// <summary>The local notifications' icons in table order ("localpush").</summary>
public class CLocalPushManager : RecordList<CLocalPush>
{
    public CLocalPushManager(qbCorvaneMng cCorvaneMng)
    {
        ReadRows(cCorvaneMng, "localpush", (key, row) => AddRecord(new CLocalPush
        {
            ID = key,
            SmallIcon = cCorvaneMng.JSONToString(row["smallicon"], 0, null!),
            LargeIcon = cCorvaneMng.JSONToString(row["largeicon"], 0, null!),
        }));
    }

    /// <summary>The notification of that id, or null.</summary>
    public CLocalPush? GetPush(string? sID)
    {
        foreach (var push in this)
            if (push.ID == sID) return push;
        return null;
    }
}
