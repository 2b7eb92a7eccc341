/*
 * Reads the level limits of booster families during construction; a family without a row has a use
 * level of 0.
 */
namespace Brightvale;

public class CBoosterItemManager : TableManager<string, CBoosterItem>
{
    public CBoosterItemManager(qbCorvaneMng client, string sTable = "booster_item")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CBoosterItem(row)));
    }

    public CBoosterItem? GetBoosterItem(string? sItem) => Find(sItem);

    public int GetUseLv(string? sItem) => Find(sItem)?.xUseLevel.AsInt ?? 0;
}
