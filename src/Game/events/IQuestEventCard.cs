namespace Brightvale;

/// <summary>
/// What the quest-event popup needs of the board card that opened it: the event's id, whether every stage is
/// taken, and the card's own re-check once the popup closes after a stage was taken.
/// </summary>
public interface IQuestEventCard
{
    string EventID { get; }
    bool IsAllGetReward();
    void CheckGetReward();
}
