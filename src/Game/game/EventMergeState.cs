namespace Brightvale;

/// <summary>The state of an event-merge season, stored as its number.</summary>
public enum EventMergeState
{
    None = 0,
    Prepare = 1,
    Ready = 2,
    Start = 5,
    End = 9,
}
