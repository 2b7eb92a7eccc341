namespace Brightvale;

/// <summary>What an order's number is paid in.</summary>
public enum OrderCurrency
{
    /// <summary>The order has no number (a main order of gold 0, a side order without rewards).</summary>
    None,
    Gold,
    /// <summary>Experience of the level-up event's board.</summary>
    EventExp,
    /// <summary>Diamonds: a side order's first reward.</summary>
    Diamond,
}
