namespace Server;

/// <summary>One rating of "review.php"; Review is the player's text, unescaped.</summary>
public sealed record ReviewEntry(string Gid, string Code, int Star, string Review, string Ver, string Os, string Geo, long Time);
