namespace Brightvale;

/// <summary>The board a board screen runs (stored as its number).</summary>
public enum BoardType
{
    None = 0,
    Main = 1,
    Event = 2,
}
