using Engine;

namespace Brightvale;

/// <summary>
/// Downloads the terms of service and the privacy policy as text. The answer is the body trimmed of white
/// space, or null when the request failed (offline included). Nothing is asked while the component is not
/// active and enabled.
/// </summary>
public sealed class qbTermsPolicyDownload : Behaviour
{
    public string TermsURL = DefaultAddress("terms.txt");
    public string PolicyURL = DefaultAddress("privacy_policy.txt");
    /// <summary>Scene labels and dates; not read by code.</summary>
    public List<GameObject> TermsTextList = new();
    public List<GameObject> PolicyTextList = new();
    public string TermsLastUpdateDate = "";
    public string PolicyLastUpdateDate = "";

    public void DownloadTerms(onRecvHTTP? onRecv) => GetHTTP(TermsURL, onRecv);

    public void DownloadPolicy(onRecvHTTP? onRecv) => GetHTTP(PolicyURL, onRecv);

    public void GetHTTP(string sUrl, onRecvHTTP? onRecv)
    {
        if (!isActiveAndEnabled) return;
        StartRoutine(qbNetwork.GetHTTP(sUrl, onRecv));
    }

    /// <summary>A file in the maker's folder on the back-end's web server (empty when no server is set).</summary>
    private static string DefaultAddress(string file)
    {
        var server = qbCorvaneMng.DefaultServerUrl;
        if (string.IsNullOrEmpty(server)) return "";
        return server.EndsWith('/') ? server + file : server + "/" + file;
    }
}
