namespace Brightvale;

/// <summary>
/// The daily-challenge sets ("qdaily", with their missions from "qdaily_list", keys "set-n"), in the order
/// in which the sets first appear among the missions.
/// </summary>
public class CDailyQuestManager : TableManager<string, CDailyQuestList>
{
    public qbCorvaneMng m_stCorvaneMng;
    private readonly Func<int>? m_funcLevel;

    /// <param name="funcLevel">The player's level, read by <see cref="GetDrawLotsDailyQuest()"/>.</param>
    public CDailyQuestManager(qbCorvaneMng cCorvaneMng, Func<int>? funcLevel = null) : base(StringComparer.Ordinal)
    {
        m_stCorvaneMng = cCorvaneMng;
        m_funcLevel = funcLevel;
        var sets = cCorvaneMng.GetObjectArray("qdaily");
        ReadRows(cCorvaneMng, "qdaily_list", (key, row) =>
        {
            var parts = key.Split('-');
            if (parts.Length < 2) return;
            var set = Find(parts[0]);
            if (set == null)
            {
                if (!sets.TryGetValue(parts[0], out var setRow)) return;
                set = new CDailyQuestList
                {
                    QuestID = parts[0],
                    RangeLvChecker = new qbRangeChecker(TableCell.Obf(setRow, "limitLv").AsString),
                    xRate = TableCell.Obf(setRow, "probability"),
                    xRewardItem = TableCell.Item(cCorvaneMng, setRow, "reward"),
                };
                AddRecord(parts[0], set);
            }
            set.Add(new CDailyQuest
            {
                xMission = TableCell.Item(cCorvaneMng, row, "mission"),
                xReward = TableCell.Item(cCorvaneMng, row, "reward"),
            });
        });
        cCorvaneMng.RemoveObjectArray("qdaily");
    }

    public CDailyQuestList? GetDailyQuest(string? sQuest) => Find(sQuest);

    /// <summary>One set drawn by weight among the sets open at the player's level; null when none is.</summary>
    public CDailyQuestList? GetDrawLotsDailyQuest() => GetDrawLotsDailyQuest(m_funcLevel?.Invoke() ?? 0);

    /// <summary>
    /// One set drawn by weight among the sets open at the level, walked in map order; when the open sets weigh
    /// nothing in all, the first open set. Null when no set is open.
    /// </summary>
    public CDailyQuestList? GetDrawLotsDailyQuest(int nLevel)
    {
        long total = 0;
        foreach (var set in Values)
            if (set.RangeLvChecker.Check(nLevel)) total += set.xRate.AsInt;
        long r = total > 0 ? qbRandom.Rand(1, (int)Math.Min(total, int.MaxValue)) : 0;
        foreach (var set in Values)
        {
            if (!set.RangeLvChecker.Check(nLevel)) continue;
            r -= set.xRate.AsInt;
            if (r <= 0) return set;
        }
        return null;
    }
}
