namespace Brightvale;

/// <summary>The state of a collect event, the level-up event, dance time or the surprise capsule, stored as its number.</summary>
public enum EventState
{
    None = 0,
    Prepare = 1,
    /// <summary>Announced, waiting for the player.</summary>
    Ready = 127,
    Start = 128,
    Play = 129,
    End = 130,
    Wait = 131,
}
