using Engine;

namespace Brightvale;

/// <summary>Marks a decoration shown only while its tab is off (driven by <see cref="qbTabOnOffController"/>).</summary>
public class qbTabOff : Behaviour
{
}
