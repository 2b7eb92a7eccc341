using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One order event (a row of "quest_special"): its missions and rewards.</summary>
public class CQuestEventList
{
    public string ID { get; }
    public string? Judge { get; }
    /// <summary>Number of the tutorial bit that marks the event's story as shown.</summary>
    public int Index { get; }
    public IReadOnlyList<qbItem> RewardItems { get; }
    public IReadOnlyList<qbItem> MissionList { get; }
    public IReadOnlyList<qbItem> MissionRewardList { get; }
    public IReadOnlyList<CQuestEvent> EventList { get; }
    public string RemoveRate { get; }
    /// <summary>Player level above which the board closes out an unfinished event.</summary>
    public int RemoveLv { get; }
    /// <summary>The largest mission count.</summary>
    public int MaxNum { get; }

    public CQuestEventList(qbCorvaneMng client, string sKey, Engine.JsonNode row, string sRemoveLvColumn)
    {
        ID = sKey;
        Judge = TableCell.FirstText(row, "judge", null);
        Index = TableCell.Int(row, "index", "quest_special");
        MissionList = TableCell.Items(client, row, "mission");
        MissionRewardList = TableCell.Items(client, row, "missionReward");
        RewardItems = TableCell.Items(client, row, "reward");
        var events = new List<CQuestEvent>(MissionList.Count);
        for (int i = 0; i < MissionList.Count; i++)
        {
            var mission = MissionList[i];
            // A mission without a reward of its own (a short reward list) pays nothing extra.
            var reward = i < MissionRewardList.Count ? MissionRewardList[i] : null;
            events.Add(new CQuestEvent(string.Format(CultureInfo.InvariantCulture, "{0}-{1}", sKey, i + 1), mission, reward));
            int num = mission.xNum?.AsInt ?? 0;
            if (num > MaxNum) MaxNum = num;
        }
        EventList = events;
        RemoveRate = TableCell.ValueText(row, "removeRate");
        RemoveLv = TableCell.Int(row, sRemoveLvColumn, "quest_special");
    }
}
