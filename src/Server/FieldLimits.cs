namespace Server;

/// <summary>Longest accepted value of each request field, in characters.</summary>
public static class FieldLimits
{
    public const int Id = 64;          // gid, code, category, the game-log version
    public const int User = 128;       // uid, uname
    public const int Short = 16;       // os, geo, the date
    public const int Version = 64;     // ver, osver, uver
    public const int Title = 256;      // name, title of a saved record
    public const int Log = 64 * 1024;  // a log line, the data and etc texts of a game log
    public const int Review = 4096;
    public const int Data = 4 * 1024 * 1024; // the saved player data
    public const int Payload = 256 * 1024;   // a "q" payload before decoding
    public const long Body = 16 * 1024 * 1024; // a form body (escaped saves grow up to three times)
    public const long SmallBody = 256 * 1024; // the body of a log line or a web-store request (values escaped up to three times)
    public const long LargeBody = 256 * 1024; // a body above this waits for one of the few large-request turns
    public const int ListLimit = 50;   // records in one save list
    public const int Nickname = 64;    // a ranking nickname, as sent
    public const int Avatar = 256;     // a ranking avatar text
    public const int Fields = 8 * 1024; // the figures of a member update
}
