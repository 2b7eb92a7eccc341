namespace Brightvale;

/// <summary>
/// The producers by id. Players who started on or after 2023-12-11 get the new cauldron rows (ids starting
/// with "ncauldron", stored under the old ids) and the draw table "cauldron2" under the name "cauldron" too;
/// from 2023-12-13 prices come from "diamond2".
/// </summary>
public class CMakeLevelManager : TableManager<string, CMakeLevel>
{
    public CMakeLevelManager(qbCorvaneMng client, TablePlayerFacts facts, string sTable = "make_lv")
    {
        bool newCauldron = facts.CheckDateOrMore("2023-12-11");
        string diamond = facts.CheckDateOrMore("2023-12-13") ? "diamond2" : "diamond";
        if (newCauldron) client.ChangeProbabilityID("cauldron2", "cauldron");
        ReadRows(client, sTable, (_, row) =>
        {
            string id = TableCell.ValueText(row, "id");
            if (newCauldron ? id.StartsWith("cauldron", StringComparison.Ordinal) : id.StartsWith("ncauldron", StringComparison.Ordinal))
                return;
            if (id.StartsWith("ncauldron", StringComparison.Ordinal)) id = id[1..];
            AddRecord(id, new CMakeLevel(client, row, diamond));
        });
    }

    public CMakeLevel? GetMakeLevel(string? sID) => Find(sID);
}
