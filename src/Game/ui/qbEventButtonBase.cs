using Engine;

namespace Brightvale;

/// <summary>A marker of event buttons.</summary>
public class qbEventButtonBase : Behaviour
{
}
