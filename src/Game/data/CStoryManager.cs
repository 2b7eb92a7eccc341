/*
 * Turns the story rows into keyed records, then removes the table from the client, because lookups
 * need only the records.
 */
namespace Brightvale;

public class CStoryManager : CTableManager<string, CStory>
{
    public CStoryManager(qbCorvaneMng client, string sTable = "story")
    {
        foreach (var (_, row) in client.GetObjectArray(sTable))
        {
            string key = CStory.KeyOf(row);
            AddRecord(key, new CStory(key, row));
        }
        client.RemoveObjectArray(sTable);
    }

    public CStory? GetStory(string? sID) => Find(sID);
}
