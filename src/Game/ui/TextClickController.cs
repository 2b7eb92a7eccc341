using Engine;

namespace Brightvale;

/// <summary>
/// Clickable web links inside a text label: a click finds the word under the pointer and, when it is a link,
/// opens it in the browser. Only http and https addresses are opened (a bare "www." or "ftp." host is opened as
/// https), always through the engine's URL opener as one argument; any other word is only logged.
/// </summary>
public class TextClickController : Behaviour, IPointerClickHandler
{
    public Camera? UICamera;
    public Text? textComp;

    protected override void Start()
    {
        textComp = GetComponent<Text>();
        UICamera = Camera.main;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        textComp ??= GetComponent<Text>();
        if (textComp == null) return;
        var word = UITextUtilities.FindIntersectingWord(textComp, eventData.screenPosition, UICamera);
        Log.Info("Clicked Word: " + word);
        if (word.Length == 0 || !UITextUtilities.hasLinkText(word)) return;
        var link = UITextUtilities.RemoveHtmlLikeTags(word);
        var address = WebAddressOf(link);
        if (address == null)
        {
            Log.Info("Not a web address: " + link);
            return;
        }
        Log.Info("Opening link: " + address);
        Main.OpenURL(address);
    }

    /// <summary>
    /// The http or https address a clicked link stands for: a link with a scheme as it is when that scheme is http
    /// or https, a bare host ("www.…", "ftp.…") as https; null for anything else, and for hosts without a name.
    /// </summary>
    public static string? WebAddressOf(string link)
    {
        if (string.IsNullOrWhiteSpace(link)) return null;
        var address = link.Contains("://", StringComparison.Ordinal) ? link : "https://" + link;
        var checkedAddress = UrlOpener.Check(address);
        if (checkedAddress == null) return null;
        // A host that is only "www." or has no dot in it is a fragment of text, not an address.
        var host = new Uri(checkedAddress).Host;
        return host.EndsWith('.') || !host.Contains('.') ? null : checkedAddress;
    }
}
