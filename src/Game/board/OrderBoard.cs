namespace Brightvale;

/// <summary>The board an order is served on, as far as its pay goes: the number of a main order is gold on the
/// main board and event experience on an event board, which only the running level-up event credits.</summary>
public enum OrderBoard
{
    /// <summary>The main board: the number is gold.</summary>
    Main,
    /// <summary>An event board whose level-up event does not run (it ended while the board was open): the number
    /// shows as experience and nothing credits it.</summary>
    Event,
    /// <summary>The running level-up event's board: the number is experience for the event's level widget.</summary>
    LevelUpEvent,
}
