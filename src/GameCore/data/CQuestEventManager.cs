namespace Brightvale;

/// <summary>The order events by id. The level column depends on the player's first-run date.</summary>
public class CQuestEventManager : TableManager<string, CQuestEventList>
{
    public CQuestEventManager(qbCorvaneMng client, TablePlayerFacts facts, string sTable = "quest_special")
    {
        string col = facts.CheckDateOrMore("2023-11-01") ? "removeLv2" : "removeLv";
        ReadRows(client, sTable, (key, row) => AddRecord(key, new CQuestEventList(client, key, row, col)));
    }

    public CQuestEventList? GetQuestEvent(string? sEvent) => Find(sEvent);
}
