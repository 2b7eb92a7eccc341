namespace Server;

/// <summary>One coded log line of "log.php".</summary>
public sealed record LogEntry(string Gid, string Uid, int Ulv, string Code, string Log, string Os, string OsVer, string Geo, long Time);
