namespace Game.Tests.Content;

/// <summary>
/// The daily challenge's missions: each names something the game counts, either a board or money event or a
/// collection reward flagged for the daily challenge, so that every mission of a drawn set can be finished.
/// </summary>
[Collection("Global")]
public class DailyContentCheckTests
{
    private static readonly Lazy<PackagedContent> s_content = new(PackagedContent.Load);
    private static PackagedContent C => s_content.Value;

    // The codes the player's daily-challenge events raise.
    private static readonly string[] EventCodes = ["uenergy", "udiamond", "ustar", "ububble", "ubooster", "ucauldron"];

    [Fact]
    public void Every_daily_mission_is_counted_by_the_game()
    {
        var counted = new HashSet<string>(EventCodes, StringComparer.Ordinal);
        foreach (var row in C.Rows("bookitem_reward"))
            if (row["isQDaily"].AsBool) counted.Add(row["id"].AsString);
        var faults = new List<string>();
        foreach (var row in C.Rows("qdaily_list"))
        {
            var mission = row["mission"];
            if (!mission.IsArray || mission.Count == 0 || !mission[0].IsArray) { faults.Add(row["id"].AsString + ": no mission"); continue; }
            string code = mission[0][0].AsString;
            if (!counted.Contains(code)) faults.Add(row["id"].AsString + ": nothing counts " + code);
            if (mission[0][1].AsInt <= 0) faults.Add(row["id"].AsString + ": target " + mission[0][1].AsInt);
        }
        Assert.Empty(faults);
    }
}
