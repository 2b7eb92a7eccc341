namespace Brightvale;

/// <summary>Integer codes in base 62 (digits, upper- and lower-case letters).</summary>
public static class qbBase62
{
    public const string validCharacters = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    /// <summary>The number in this alphabet; 0 or a negative number gives the empty text.</summary>
    public static string ToString(int number) => BaseNCodec.ToString(validCharacters, number);

    /// <summary>
    /// The number a code spells; the empty text gives 0. A character outside the alphabet makes this return
    /// <see cref="qbBaseRnd62.Invalid"/> (-1): callers reading outside input should use <see cref="TryToInt"/>.
    /// </summary>
    public static int ToInt(string alphabet) => TryToInt(alphabet, out int n) ? n : qbBaseRnd62.Invalid;

    /// <summary>Reads a code; false when it holds a character outside the alphabet (the reason is logged).</summary>
    public static bool TryToInt(string? alphabet, out int number) => qbBaseRnd62.TryRead(validCharacters, alphabet, out number);
}
