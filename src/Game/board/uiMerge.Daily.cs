namespace Brightvale;

public partial class uiMerge
{
    /// <summary>The daily-challenge card on the strip (null on a screen built without it).</summary>
    public mgDailyQuest? m_mgDailyQuest;

    /// <summary>The day's mission set of the daily challenge; null without a card or a set.</summary>
    public CDailyQuestList? GetDailyQuestList() => m_mgDailyQuest?.GetDailyQuestList();

    /// <summary>The entry's daily-challenge check: the day's rollover and the card on the strip.</summary>
    public void CheckDailyQuest() => m_mgDailyQuest?.CheckQuest();

    /// <summary>The older daily order card on the strip (it starts only from the test tools).</summary>
    public mgQuestDaily? m_mgQuestDaily;

    /// <summary>
    /// Queues up to <paramref name="nCount"/> items the current orders want, in a shuffled order, each at its level
    /// lowered by "dailyQuestDown" percent (halves to even, at least 1).
    /// </summary>
    public void GetDailyQuest(Queue<string> queue, int nCount)
    {
        var wanted = new List<string>();
        foreach (var quest in m_listQuest ?? [])
            foreach (var item in quest.xOrderItems)
                if (item.xID?.AsString is { Length: > 0 } id) wanted.Add(id);
        for (int i = 0; i < wanted.Count; i++)
        {
            int a = G.Rand(0, wanted.Count - 1), b = G.Rand(0, wanted.Count - 1);
            (wanted[a], wanted[b]) = (wanted[b], wanted[a]);
        }
        float factor = 1f - Main.Cv(ConfigKeys.dailyQuestDown) / 100f;
        foreach (var id in wanted.Take(nCount))
        {
            int level = Math.Max(1, (int)MathF.Round(ItemID.Level(id) * factor, MidpointRounding.ToEven));
            queue.Enqueue(ItemID.Make(ItemID.Family(id), level));
        }
    }
}
