namespace Brightvale;

/// <summary>
/// Integer codes in the game's own shuffled alphabet of 56 characters (the invite code of a member index).
/// The alphabet is a build setting (codec.shuffledAlphabet62), so the base is 56, not 62.
/// </summary>
public static class qbBaseRnd62
{
    /// <summary>What <c>ToInt</c> of every code class gives for a code with a character outside its alphabet.</summary>
    public const int Invalid = -1;

    private static GameSettings? s_from;
    private static string s_alphabet = "";

    /// <summary>The shuffled alphabet from the game settings.</summary>
    public static string validCharacters
    {
        get
        {
            var settings = GameSettings.Current;
            if (!ReferenceEquals(settings, s_from))
            {
                var alphabet = settings.GetString("codec", "shuffledAlphabet62");
                if (alphabet.Length < 2 || alphabet.Distinct().Count() != alphabet.Length)
                    throw new InvalidDataException("setting codec.shuffledAlphabet62 must hold distinct characters");
                s_alphabet = alphabet;
                s_from = settings;
            }
            return s_alphabet;
        }
    }

    public static string ToString(int number) => BaseNCodec.ToString(validCharacters, number);

    /// <summary>The number a code spells, or <see cref="Invalid"/> when it holds a foreign character.</summary>
    public static int ToInt(string alphabet) => TryToInt(alphabet, out int n) ? n : Invalid;

    /// <summary>Reads an invite code; false for a code that holds a character outside the alphabet.</summary>
    public static bool TryToInt(string? alphabet, out int number) => TryRead(validCharacters, alphabet, out number);

    internal static bool TryRead(string validChars, string? code, out int number)
    {
        if (BaseNCodec.TryToInt(validChars, code, out number, out char bad)) return true;
        // The code itself may come from a link: log only the offending character's code point.
        Engine.Log.Warning($"code rejected: Not Character: U+{(int)bad:X4}");
        return false;
    }
}
