namespace Brightvale;

/// <summary>
/// What one order pays, decided in one place (<see cref="OrderBook.Pays"/>, <see cref="OrderBook.NumberPay"/>): its
/// number in its currency, the item that goes into the reward box, and the levels a main order feeds the open bank
/// with. The order card shows exactly this and, at the claim, flies it; nothing else decides an order's pay.
/// </summary>
/// <param name="Currency">What the number is.</param>
/// <param name="Shown">The number the card shows (0: none shown).</param>
/// <param name="Paid">The number credited at the claim: the shown one, except on an event board whose level-up
/// event does not run, where nothing takes the experience.</param>
/// <param name="BoxItem">The reward-box item (its count is the units), or none.</param>
/// <param name="FeedsBank">A main order pays into the open bank, by the levels of its first two wanted items.</param>
public sealed record OrderPay(OrderCurrency Currency, int Shown, int Paid, qbItem? BoxItem, bool FeedsBank, int BankLv1, int BankLv2)
{
    public static readonly OrderPay Nothing = new(OrderCurrency.None, 0, 0, null, false, 0, 0);

    /// <summary>Units of the reward-box item: its count, at least one.</summary>
    public int BoxUnits => BoxItem == null ? 0 : Math.Max(1, BoxItem.xNum?.AsInt ?? 1);
}
