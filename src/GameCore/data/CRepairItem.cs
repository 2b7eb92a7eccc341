namespace Brightvale;

/// <summary>One repair rule: the item of a family and level given back from a player level and an order on.</summary>
public class CRepairItem
{
    public string ID = "";
    /// <summary>The family: the key up to the first "_".</summary>
    public string Name = "";
    public int Level;
    /// <summary>The player level from which the rule holds.</summary>
    public int RepairLevel;
    /// <summary>The worth of one item of the level counted in level-1 items: 2 to the power (level − 1).</summary>
    public int RepiarPowLevel;
    /// <summary>The lobby floor-reward level from which the rule holds.</summary>
    public int LvUP;
    /// <summary>The order id from which the rule applies (empty: always).</summary>
    public string Code = "";
}
