namespace Brightvale;

/// <summary>The kind of an item clock: none shown, a clock, or an advert clock.</summary>
public enum TimerType
{
    None = 0,
    Clock = 1,
    AD = 2,
}
