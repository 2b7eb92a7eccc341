using Engine;

namespace Brightvale;

/// <summary>Holds the push service's application id (a build setting); does nothing else.</summary>
public sealed class PushServiceStart : Behaviour
{
    public string AppId = "";
}
