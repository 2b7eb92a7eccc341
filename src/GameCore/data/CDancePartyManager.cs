/*
 * Reads the "dance_party" table once, in the constructor, into one record per row, and afterwards
 * only looks records up by id. Ids compare by ordinal, so "Free" does not find the "free" party.
 */
namespace Brightvale;

/// <summary>The dance-party kinds by id ("dance_party"; the lobby plays "free" when given no other).</summary>
public class CDancePartyManager : TableManager<string, CDanceParty>
{
    public CDancePartyManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "dance_party", (key, row) => AddRecord(key, new CDanceParty
        {
            Music = TableCell.ValueText(row, "music"),
            DanceSpine = TableCell.ValueText(row, "danceSpine"),
            DanceTime = TableCell.Int(row, "danceTime"),
            SkipTime = TableCell.Int(row, "skipTime"),
            xLinkRate = TableCell.Obf(row, "linkRate"),
            xLinkRateLv = TableCell.Obf(row, "linkRateLv"),
            xStepDiamond = TableCell.Obf(row, "stepDiamond"),
            xMaxNum = TableCell.Obf(row, "maxNum"),
        }));
    }

    /// <summary>
    /// Gives the whole party record, not its DanceTime number; null when no row has the id.
    /// </summary>
    public CDanceParty? GetDanceTime(string? sDance) => Find(sDance);
}
