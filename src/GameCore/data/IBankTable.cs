namespace Brightvale;

/// <summary>
/// What the banks and the purchase grants index ask of a bank table, whatever its rows hold: its steps in table
/// order, a step by id, and the step a store product buys. The data manager lists every bank table
/// (<see cref="GameDataManager.BankTables"/>).
/// </summary>
public interface IBankTable
{
    IEnumerable<BankStep> Steps { get; }

    /// <summary>The step of that id ("bank1", "copy2", ...), or null.</summary>
    BankStep? Step(string? sID);

    /// <summary>The first step in table order whose product id equals the id exactly; null for none or an empty id.</summary>
    BankStep? StepOfProduct(string? sProductID);
}
