/*
 * Covers the daily draw when the open sets have no weight at all, and when one weighted set joins
 * them. The level passed to the draw decides which sets are open.
 */
using Brightvale;

namespace Game.Tests.Data2;

[Collection("Global")]
public class DailyDrawTests : IDisposable
{
    private const string Tables = """
        {
          "qdaily": [{"id":"late","limitLv":"5~","probability":10},
                     {"id":"z1","limitLv":"1~","probability":0},
                     {"id":"z2","limitLv":"1~","probability":0}],
          "qdaily_list": [{"id":"late-1"},{"id":"z1-1"},{"id":"z2-1"}]
        }
        """;

    private readonly TableDocFixture _fx = new(Tables);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// At level 2 only "z1" and "z2" are open and their weights sum to 0, so the first is given.
    /// From level 5 "late" holds all of the total of 10, so every draw must land on it.
    /// </summary>
    [Fact]
    public void Open_sets_that_weigh_nothing_give_the_first_of_them_until_a_weighted_set_opens()
    {
        var daily = new CDailyQuestManager(_fx.Client);
        qbRandom.Seed(31);
        Assert.Equal("z1", daily.GetDrawLotsDailyQuest(2)!.QuestID);
        for (int i = 0; i < 40; i++) Assert.Equal("late", daily.GetDrawLotsDailyQuest(6)!.QuestID);
        Assert.Null(daily.GetDrawLotsDailyQuest(0));
    }
}
