namespace Brightvale;

/// <summary>Which energy an <see cref="ItemEnergy"/> holds.</summary>
public enum EnumEneryType
{
    None = 0,
    Main = 1,
    Event = 2,
}
