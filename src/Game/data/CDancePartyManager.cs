/*
 * Loads the dance-party settings into records at construction, keyed by row key with ordinal
 * comparison, so upper and lower case count as different ids.
 */
namespace Brightvale;

/// <summary>The dance-party kinds by id ("dance_party"; the lobby plays "free" when given no other).</summary>
public class CDancePartyManager : CTableManager<string, CDanceParty>
{
    public CDancePartyManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "dance_party", (key, row) => AddRecord(key, new CDanceParty
        {
            Music = CTableCell.ValueText(row, "music"),
            DanceSpine = CTableCell.ValueText(row, "danceSpine"),
            DanceTime = CTableCell.Int(row, "danceTime"),
            SkipTime = CTableCell.Int(row, "skipTime"),
            xLinkRate = CTableCell.Obf(row, "linkRate"),
            xLinkRateLv = CTableCell.Obf(row, "linkRateLv"),
            xStepDiamond = CTableCell.Obf(row, "stepDiamond"),
            xMaxNum = CTableCell.Obf(row, "maxNum"),
        }));
    }

    /// <summary>
    /// Returns the whole party record, not a time; the duration is its DanceTime field.
    /// </summary>
    public CDanceParty? GetDanceTime(string? sDance) => Find(sDance);
}
