using Brightvale;

namespace Server.Tests;

/// <summary>The game ids the server answers to, from the content's settings; "GID" and "GID_CFG" in test data stand for them.</summary>
public static class Ids
{
    private static readonly GameSettings s_settings = GameSettings.Load(Pack.ContentSources.SettingsPath(RunningServer.ContentDir));

    public static readonly string Gid = s_settings.GetString("backend", "appId");
    public static readonly string Cfg = Gid + "_" + s_settings.GetString("backend", "cfgId");

    public static string Fill(string text) => text.Replace("GID_CFG", Cfg).Replace("GID", Gid);
}
