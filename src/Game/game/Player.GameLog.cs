using System.Text;

namespace Brightvale;

/// <summary>The remote gates of the game log: whether it is on, and which record categories it sends.</summary>
public partial class Player
{
    public bool m_bGameLog;
    /// <summary>The listed categories, each followed by a comma (only lines holding "*" count).</summary>
    public string m_sGameLogList = "";

    private void ReadGameLogGates()
    {
        string platform = Main.Platform;
        m_bGameLog = Main.CvBool(platform + "GamelogUse", false);
        var sb = new StringBuilder();
        foreach (var line in Main.CvString(platform + "GamelogList", "").Split('\n'))
            if (line.Contains('*')) sb.Append(line.Trim()).Append(',');
        m_sGameLogList = sb.ToString();
    }
}
