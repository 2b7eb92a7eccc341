/*
 * Builds one record per "levelup_event" row when constructed, so lookups by event id return ready
 * objects and do not touch the table again.
 */
namespace Brightvale;

/// <summary>The level-up events by id ("levelup_event").</summary>
public class CBoardEventList : CTableManager<string, CBoardEvent>
{
    public CBoardEventList(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        // The level colour is read with alpha 150 passed in.
        ReadRows(cCorvaneMng, "levelup_event", (key, row) => AddRecord(key, new CBoardEvent
        {
            EventID = key,
            RewardItems = CTableCell.Items(cCorvaneMng, row, "reward"),
            MapItems = CTableCell.Items(cCorvaneMng, row, "board"),
            LvColor = CEventCell.Color(row, "lvCol", 150),
            __nLvExp = CTableCell.Obf(row, "lvExp"),
        }));
    }

    public CBoardEvent? GetEvent(string? sEvent) => Find(sEvent);
}
