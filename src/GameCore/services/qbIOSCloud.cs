using Engine;

namespace Brightvale;

/// <summary>An empty placeholder component kept by some scenes.</summary>
public sealed class qbIOSCloud : Behaviour
{
}
