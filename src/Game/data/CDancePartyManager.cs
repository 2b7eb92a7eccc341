namespace Brightvale;

/// <summary>The dance-party kinds by id ("dance_party"; the lobby plays "free" when given no other).</summary>
public class CDancePartyManager : CRecordMap<string, CDanceParty>
{
    public CDancePartyManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        CEventCell.ReadAndFree(cCorvaneMng, "dance_party", (key, row) => AddRecord(key, new CDanceParty
        {
            Music = CEventCell.ValueText(row, "music"),
            DanceSpine = CEventCell.ValueText(row, "danceSpine"),
            DanceTime = CEventCell.Int(row, "danceTime"),
            SkipTime = CEventCell.Int(row, "skipTime"),
            xLinkRate = CEventCell.Obf(row, "linkRate"),
            xLinkRateLv = CEventCell.Obf(row, "linkRateLv"),
            xStepDiamond = CEventCell.Obf(row, "stepDiamond"),
            xMaxNum = CEventCell.Obf(row, "maxNum"),
        }));
    }

    public CDanceParty? GetDanceTime(string? sDance) => Find(sDance);
}
