namespace Brightvale;

/// <summary>
/// The one source of salts for obfuscated values and JSON nodes: uniform over 1 to 9,999,998.
/// </summary>
internal static class EncryptSalt
{
    public const int Min = 1;
    public const int MaxExclusive = 9_999_999;

    public static int Next() => Random.Shared.Next(Min, MaxExclusive);
}
