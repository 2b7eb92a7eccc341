using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// Whether the device is online and how, and the simplest GET of the game. Reachability is the platform's
/// own report (the engine's offline switch on the desktop): it says a network is there, not that a server answers.
/// </summary>
public static class qbNetwork
{
    /// <summary>Connection types reported by <see cref="GetNetWorkType"/>.</summary>
    public const int NONE = 0, CARRIER = 1, LAN = 2;

    public static bool IsAvailable() => !Network.Offline;

    /// <summary>0 without a connection, 2 for the desktop's local-area network (there is no carrier network here).</summary>
    public static int GetNetWorkType() => Network.Offline ? NONE : LAN;

    public static bool IsWIFI() => GetNetWorkType() == LAN;

    /// <summary>
    /// A routine for the caller to start on one of its components: GET of url with no extra headers and no
    /// time-out of its own; onRecv gets the body trimmed of surrounding white space, or null on a connection
    /// error or an HTTP error status. The callback always runs on a later step than the start.
    /// </summary>
    public static IEnumerator GetHTTP(string url, onRecvHTTP? onRecv)
    {
        var request = HttpRequest.Get(url ?? "");
        request.Send();
        if (request.IsDone) yield return null;
        else yield return request;
        onRecv?.Invoke(request.IsSuccess ? request.Text.Trim() : null);
    }
}
