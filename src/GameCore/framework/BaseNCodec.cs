namespace Brightvale;

/// <summary>
/// Shared arithmetic of the integer codes: a number written in an alphabet, most significant digit first.
/// The base is always the alphabet's length.
/// </summary>
internal static class BaseNCodec
{
    public static string ToString(string alphabet, int number)
    {
        if (number <= 0) return "";
        int b = alphabet.Length;
        Span<char> buf = stackalloc char[32];
        int pos = buf.Length;
        while (number > 0)
        {
            buf[--pos] = alphabet[number % b];
            number /= b;
        }
        return new string(buf[pos..]);
    }

    /// <summary>
    /// Reads a code; false (and <paramref name="badChar"/>) at the first character outside the alphabet.
    /// Overflow wraps in 32-bit arithmetic. The empty text reads 0.
    /// </summary>
    public static bool TryToInt(string alphabet, string? code, out int value, out char badChar)
    {
        value = 0;
        badChar = '\0';
        if (string.IsNullOrEmpty(code)) return true;
        int b = alphabet.Length;
        int result = 0;
        foreach (char c in code)
        {
            int index = alphabet.IndexOf(c);
            if (index < 0) { badChar = c; return false; }
            result = unchecked(result * b + index);
        }
        value = result;
        return true;
    }
}
