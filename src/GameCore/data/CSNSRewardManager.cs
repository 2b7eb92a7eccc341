using Engine;

namespace Brightvale;

/// <summary>
/// The social links by name ("sns_reward"). A row stays only when its trimmed link is an absolute https
/// address with a host, longer than 9 characters, without blanks, quotes or control characters; the link
/// buttons open it as one address and nothing else.
/// </summary>
public class CSNSRewardManager : TableManager<string, CSNSReward>
{
    public CSNSRewardManager(qbCorvaneMng cCorvaneMng) : base(StringComparer.Ordinal)
    {
        ReadRows(cCorvaneMng, "sns_reward", (key, row) =>
        {
            string link = TableCell.ValueText(row, "link").Trim();
            if (!IsSafeLink(link))
            {
                if (link.Length > 0) Log.Warning("data table sns_reward: the row \"" + key + "\" has a link that is not an https address; dropped");
                return;
            }
            AddRecord(key, new CSNSReward { Link = link, xDiamond = TableCell.Obf(row, "diamond") });
        });
    }

    public CSNSReward? GetSNS(string? sSNS) => Find(sSNS);

    /// <summary>Whether a link may be opened: an absolute https address with a host and nothing that could split it.</summary>
    public static bool IsSafeLink(string? sLink)
    {
        if (sLink == null || sLink.Length <= 9 || !sLink.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (char ch in sLink)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch is '"' or '\'' or '`' or '\\' or '<' or '>' or '|' or '^' or '{' or '}') return false;
        return Uri.TryCreate(sLink, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0;
    }
}
