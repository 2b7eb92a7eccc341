using Engine;

namespace Brightvale;

/// <summary>
/// The language key of a label whose object carries its own name (one a screen looks up, such as "txtPlus"):
/// the relabelling reads the key from here instead of from a "#KEY" object name.
/// </summary>
public sealed class LanguageKey : Component
{
    public string Key = "";
}
