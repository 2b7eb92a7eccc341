using Engine;

namespace Brightvale;

/// <summary>Marks a decoration shown only while its tab is on (driven by <see cref="qbTabOnOffController"/>).</summary>
public class qbTabOn : Behaviour
{
}
