/*
 * Loads the booster items by row key at construction, then answers lookups for a whole record or
 * just its use level.
 */
namespace Brightvale;

public class CBoosterItemManager : CTableManager<string, CBoosterItem>
{
    public CBoosterItemManager(qbCorvaneMng client, string sTable = "booster_item")
    {
        foreach (var (key, row) in client.GetObjectArray(sTable))
            AddRecord(key, new CBoosterItem(row));
        client.RemoveObjectArray(sTable);
    }

    public CBoosterItem? GetBoosterItem(string? sItem) => Find(sItem);

    /// <summary>
    /// An id without a record gives 0.
    /// </summary>
    public int GetUseLv(string? sItem) => Find(sItem)?.xUseLevel.AsInt ?? 0;
}
