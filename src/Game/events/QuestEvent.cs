using Engine;

namespace Brightvale;

/// <summary>
/// A quest event's stored progress in the "Main" store: "QEvt_" + event + "_num" (the delivered count, kept by the
/// board card), "QEvt_" + event + "_" + stage id (1 once the stage's reward is taken) and
/// "QEvt_" + event + "_final" (1 once the last stage is taken and the final reward is owed, 2 once it is paid), so a
/// quit before the final press, or a card that finishes the event, never leaves the final reward unpaid.
/// </summary>
public static class QuestEvent
{
    public const int FinalOwed = 1, FinalPaid = 2;

    public static CQuestEventList? Record(string? sEvent) => GameDataManager.inst?.QuestEventManager?.GetQuestEvent(sEvent);

    public static int GetNum(string sEvent) => Player.DB2.GetInt("QEvt_" + sEvent + "_num", 0);

    public static bool IsGetReward(string sEvent, string sStage) => Player.DB2.GetInt(StageKey(sEvent, sStage), 0) > 0;

    public static string StageKey(string sEvent, string sStage) => "QEvt_" + sEvent + "_" + sStage;

    public static string FinalKey(string sEvent) => "QEvt_" + sEvent + "_final";

    /// <summary>Every stage of the event's record is taken (false for an event without a record or stages).</summary>
    public static bool IsAllGetReward(string sEvent)
    {
        var record = Record(sEvent);
        if (record == null || record.EventList.Count == 0) return false;
        foreach (var stage in record.EventList)
            if (!IsGetReward(sEvent, stage.ID)) return false;
        return true;
    }

    /// <summary>
    /// Takes a stage: its mark is stored, and when it was the last one the final reward is stored as owed in the
    /// same step (only for an event that has final rewards, and never again once paid).
    /// </summary>
    public static bool TakeStage(string sEvent, string sStage)
    {
        Player.DB2.SetInt(StageKey(sEvent, sStage), 1);
        if (!IsAllGetReward(sEvent)) return false;
        if (Record(sEvent) is not { RewardItems.Count: > 0 }) return false;
        if (Player.DB2.GetInt(FinalKey(sEvent), 0) == 0) Player.DB2.SetInt(FinalKey(sEvent), FinalOwed);
        return IsFinalOwed(sEvent);
    }

    public static bool IsFinalOwed(string sEvent) => Player.DB2.GetInt(FinalKey(sEvent), 0) == FinalOwed;

    /// <summary>Marks the final reward paid; false when it was not owed (nothing must be paid then).</summary>
    public static bool MarkFinalPaid(string sEvent)
    {
        if (!IsFinalOwed(sEvent)) return false;
        Player.DB2.SetInt(FinalKey(sEvent), FinalPaid);
        return true;
    }

    /// <summary>The first event of the table whose final reward is still owed, or null.</summary>
    public static string? FirstOwed()
    {
        var table = GameDataManager.inst?.QuestEventManager;
        if (table == null) return null;
        foreach (var (id, _) in table)
            if (IsFinalOwed(id)) return id;
        return null;
    }
}
