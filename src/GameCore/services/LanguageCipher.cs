using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Brightvale;

/// <summary>
/// The cipher of the packed language files: Base64 of AES-256-ECB (PKCS7) over the UTF-8 text, with the
/// 32-byte key of the "language" build settings (language.aesKey). The pack tool encrypts with it and the
/// language manager decrypts with it, so both always use the same key.
/// </summary>
public static class LanguageCipher
{
    private static Aes? s_aes;
    private static GameSettings? s_keySource;

    /// <summary>The cipher over the key of the settings in force (made once per settings).</summary>
    private static Aes Cipher
    {
        get
        {
            var settings = GameSettings.Current;
            if (s_aes != null && ReferenceEquals(s_keySource, settings)) return s_aes;
            var aes = Aes.Create();
            aes.Key = settings.GetBytes("language", "aesKey", 32);
            s_aes?.Dispose();
            s_aes = aes;
            s_keySource = settings;
            return aes;
        }
    }

    /// <summary>The Base64 text of the encrypted UTF-8 text.</summary>
    public static string Encrypt(string sPlain) =>
        Convert.ToBase64String(Cipher.EncryptEcb(Encoding.UTF8.GetBytes(sPlain ?? ""), PaddingMode.PKCS7));

    /// <summary>The plain text of an encrypted file; the empty text when it is no Base64 or does not decrypt.</summary>
    public static string Decrypt(string sData)
    {
        if (string.IsNullOrEmpty(sData)) return "";
        try
        {
            var bytes = Convert.FromBase64String(sData.Trim());
            return Encoding.UTF8.GetString(Cipher.DecryptEcb(bytes, PaddingMode.PKCS7));
        }
        catch (FormatException)
        {
            Log.Warning("language: a file is neither plain nor Base64; its table is left empty");
            return "";
        }
        catch (CryptographicException)
        {
            Log.Warning("language: a file does not decrypt with the language key; its table is left empty");
            return "";
        }
    }
}
