namespace Server;

/// <summary>One player-data record of "datalog.php" (a cloud save or a customer-service save). Idx is given by the store.</summary>
public sealed record DataEntry(long Idx, string Gid, string Code, string Uid, string UName, int Ulv, string Name, string Title,
    string Data, string Os, string OsVer, string Geo, long UTime);
