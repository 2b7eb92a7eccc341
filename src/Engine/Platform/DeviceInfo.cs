using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// What the game may ask about the device. On the desktop these are fixed answers a test can change.
/// </summary>
public static class DeviceInfo
{
    /// <summary>The level of the phone operating system the stand-ins behave like (a current one by default).</summary>
    public static int apiLevel { get; set; } = DefaultApiLevel;

    public const int DefaultApiLevel = 34;

    /// <summary>
    /// A stable identifier of this device and user: a hash of the machine and user names, so it repeats across
    /// runs without revealing either.
    /// </summary>
    public static string deviceUniqueIdentifier { get; set; } = DefaultIdentifier();

    public static string DefaultIdentifier()
    {
        var seed = Environment.MachineName + "/" + Environment.UserName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }

    public static void Reset()
    {
        apiLevel = DefaultApiLevel;
        deviceUniqueIdentifier = DefaultIdentifier();
    }
}
