using Engine;

namespace Brightvale;

/// <summary>One label of a binder's list: a label shown with the text of a key (its "#key" name, else <see cref="LangID"/>).</summary>
public sealed class qbLanguageRichText
{
    public bool IsOn = true;
    public string LangID = "";
    public Text? LangRichText;
    public bool IsActive;
}
