using System.Security.Cryptography;
using System.Text;

namespace Server;

/// <summary>
/// The install secret: a random text each installation of the game makes on its first save and sends in the
/// header <see cref="Header"/> with every request about the player's own records (saves, codes, member, ranking,
/// web store, and the web shop's signature). The first such request, at any of those doors, binds its SHA-256
/// hash to the player id for all of them; afterwards that player's records are written, read, listed and deleted
/// only with the same secret. A shared array is bound to the secret that first saved it. The secret itself is
/// never stored or logged.
/// </summary>
public static class InstallSecret
{
    public const string Header = "X-Install-Secret";

    // The game sends 32 random bytes in base64url (43 characters); anything far shorter or longer is no secret.
    public const int MinLength = 16;
    public const int MaxLength = 128;

    /// <summary>The hash of the request's secret, or null when it sent none or one outside the accepted lengths.</summary>
    public static byte[]? HashOf(HttpRequest request)
    {
        var values = request.Headers[Header];
        if (values.Count != 1) return null;
        var secret = values[0];
        if (secret == null || secret.Length < MinLength || secret.Length > MaxLength) return null;
        return SHA256.HashData(Encoding.UTF8.GetBytes(secret));
    }

    /// <summary>Whether a stored hash and a given one are the same, compared in constant time; false when either is missing.</summary>
    public static bool Matches(byte[]? stored, byte[]? given) =>
        stored != null && given != null && CryptographicOperations.FixedTimeEquals(stored, given);
}
