namespace Server;

/// <summary>One game log of "gamelog.php"; Data and Etc hold the decoded "key=value&amp;..." texts.</summary>
public sealed record GameLogEntry(string Gid, string GVer, string Category, string Uid, int Ulv, string Data, string Etc,
    string Ver, string UDate, string Os, string Geo, long Time);
