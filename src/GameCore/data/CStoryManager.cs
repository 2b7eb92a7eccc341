/*
 * Looks story steps up by event type and number joined without a separator: "lv" and "12" give
 * "lv12".
 */
namespace Brightvale;

public class CStoryManager : TableManager<string, CStory>
{
    public CStoryManager(qbCorvaneMng client, string sTable = "story")
    {
        ReadRows(client, sTable, (_, row) =>
        {
            string key = CStory.KeyOf(row);
            AddRecord(key, new CStory(key, row));
        });
    }

    public CStory? GetStory(string? sID) => Find(sID);
}
