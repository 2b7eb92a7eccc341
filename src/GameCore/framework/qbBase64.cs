using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Brightvale;

/// <summary>
/// Text codecs of the game: Base64 of UTF-8 text, lower-case hex MD5 for request signatures, and the payload
/// scrambler (XOR of the UTF-8 bytes with the key cycle, then Base64) used for back-end payloads, answers and
/// cache files. The scrambler key is a build setting (codec.scramblerKey); it is never logged.
/// </summary>
public static class qbBase64
{
    private static GameSettings? s_keyFrom;
    private static byte[] s_cycle = Array.Empty<byte>();

    /// <summary>
    /// The key cycle: the UTF-8 bytes of the key text before its ";" (64 bytes for the game's 65-character key).
    /// </summary>
    public static ReadOnlySpan<byte> ekey
    {
        get
        {
            var settings = GameSettings.Current;
            if (!ReferenceEquals(settings, s_keyFrom))
            {
                s_cycle = CycleOf(settings.GetString("codec", "scramblerKey"));
                s_keyFrom = settings;
            }
            return s_cycle;
        }
    }

    /// <summary>The cycle of a key text: its bytes up to the first ";", which must exist and not come first.</summary>
    internal static byte[] CycleOf(string keyText)
    {
        var bytes = Encoding.UTF8.GetBytes(keyText);
        int end = Array.IndexOf(bytes, (byte)';');
        if (end <= 0) throw new InvalidDataException("scrambler key must end with ';'");
        return bytes[..end];
    }

    /// <summary>32 lower-case hexadecimal digits of the MD5 of the UTF-8 bytes of q.</summary>
    public static string MD5(string q) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(q ?? "")));

    /// <summary>Standard Base64 of the UTF-8 bytes; null gives the empty text.</summary>
    public static string Encode(string? str) => string.IsNullOrEmpty(str) ? "" : Convert.ToBase64String(Encoding.UTF8.GetBytes(str));

    /// <summary>Base64 of the pairs written key=value, in order, joined with sToken (no escaping).</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>>? dicValue, string sToken) => Encode(JoinPairs(dicValue, sToken));

    /// <summary>The UTF-8 text of Base64 input; input that is not valid Base64 gives the empty text.</summary>
    public static string Decode(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        var bytes = TryFromBase64(str);
        return bytes == null ? "" : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The scrambled form of a text: XOR of its UTF-8 bytes with the key cycle, then Base64.</summary>
    public static string EncodeCrypt(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        int n = Encoding.UTF8.GetByteCount(str);
        byte[] rented = ArrayPool<byte>.Shared.Rent(n);
        try
        {
            var bytes = rented.AsSpan(0, n);
            Encoding.UTF8.GetBytes(str, bytes);
            Xor(bytes, ekey);
            return Convert.ToBase64String(bytes);
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    /// <summary>Undoes <see cref="EncodeCrypt"/>; null, empty or invalid Base64 input gives the empty text.</summary>
    public static string DecodeCrypt(string? str) => TryDecodeCrypt(str, out var text) ? text : "";

    /// <summary>Undoes <see cref="EncodeCrypt"/>; false for input that is not valid Base64 (null and empty give "").</summary>
    public static bool TryDecodeCrypt(string? str, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(str)) return true;
        byte[] rented = ArrayPool<byte>.Shared.Rent(str.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(str, rented, out int written)) return false;
            var bytes = rented.AsSpan(0, written);
            Xor(bytes, ekey);
            text = Encoding.UTF8.GetString(bytes);
            return true;
        }
        finally { ArrayPool<byte>.Shared.Return(rented); }
    }

    /// <summary><see cref="EncodeCrypt"/> of the pairs written and joined as for <see cref="Encode(IEnumerable{KeyValuePair{string, string}}?, string)"/>.</summary>
    public static string Encrypt(IEnumerable<KeyValuePair<string, string>>? dicValue, string sToken) => EncodeCrypt(JoinPairs(dicValue, sToken));

    /// <summary>XOR with a key cycle, restarting the cycle every cycle-length bytes.</summary>
    public static void Xor(Span<byte> bytes, ReadOnlySpan<byte> cycle)
    {
        int k = cycle.Length;
        if (k == 0) return;
        int i = 0;
        int w = System.Numerics.Vector<byte>.Count;
        if (System.Numerics.Vector.IsHardwareAccelerated && k % w == 0)
        {
            for (; i + k <= bytes.Length; i += k)
                for (int j = 0; j < k; j += w)
                {
                    var chunk = bytes.Slice(i + j, w);
                    (new System.Numerics.Vector<byte>(chunk) ^ new System.Numerics.Vector<byte>(cycle.Slice(j, w))).CopyTo(chunk);
                }
        }
        for (int p = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= cycle[p];
            if (++p == k) p = 0;
        }
    }

    private static string JoinPairs(IEnumerable<KeyValuePair<string, string>>? pairs, string sToken)
    {
        if (pairs == null) return "";
        var sb = new StringBuilder();
        foreach (var (key, value) in pairs)
        {
            if (sb.Length > 0) sb.Append(sToken);
            sb.Append(key).Append('=').Append(value);
        }
        return sb.ToString();
    }

    private static byte[]? TryFromBase64(string s)
    {
        var buffer = new byte[s.Length / 4 * 3 + 3];
        return Convert.TryFromBase64String(s, buffer, out int written) ? buffer[..written] : null;
    }
}
