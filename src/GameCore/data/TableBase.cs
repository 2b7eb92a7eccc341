using Engine;

namespace Brightvale;

/// <summary>The base of every record manager: the one reader of a table's rows.</summary>
public abstract class TableBase
{
    /// <summary>
    /// Reads every row of a table, in table order, each under its row key; then frees the table's converted
    /// form, unless <paramref name="bKeep"/> is set because other code reads the table again by name.
    /// </summary>
    protected static void ReadRows(qbCorvaneMng client, string sTable, Action<string, JsonNode> read, bool bKeep = false)
    {
        foreach (var (key, row) in client.GetObjectArray(sTable).ToArray()) read(key, row);
        if (!bKeep) client.RemoveObjectArray(sTable);
    }
}
