/*
 * Builds one icon geometry record per table row during construction; an id without a row gives
 * null.
 */
namespace Brightvale;

public class CBookItemCustomManager : TableManager<string, CBookItemCustom>
{
    public CBookItemCustomManager(qbCorvaneMng client, string sTable = "bookitem_custom")
    {
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CBookItemCustom(row)));
    }

    public CBookItemCustom? GetBookItemCustom(string? sID) => Find(sID);
}
