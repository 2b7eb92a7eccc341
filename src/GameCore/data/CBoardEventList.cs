/*
 * Turns each level-up row into a board event while the list is constructed, passing the client on
 * so that reward and board cells become items; afterwards the list only answers lookups by event
 * id.
 */
namespace Brightvale;

/// <summary>The level-up events by id ("levelup_event").</summary>
public class CBoardEventList : TableManager<string, CBoardEvent>
{
    public CBoardEventList(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "levelup_event", (key, row) => AddRecord(key, new CBoardEvent
        {
            EventID = key,
            RewardItems = TableCell.Items(cCorvaneMng, row, "reward"),
            MapItems = TableCell.Items(cCorvaneMng, row, "board"),
            LvColor = EventCell.Color(row, "lvCol", 150),
            __nLvExp = TableCell.Obf(row, "lvExp"),
        }));
    }

    public CBoardEvent? GetEvent(string? sEvent) => Find(sEvent);
}
