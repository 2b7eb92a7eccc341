using Engine;

namespace Brightvale;

/// <summary>A marker of a red "new" dot; lists scroll to the first one among their children.</summary>
public class NewRedPoint : Behaviour
{
}
