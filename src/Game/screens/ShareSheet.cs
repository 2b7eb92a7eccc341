using Engine;

namespace Brightvale;

/// <summary>
/// The share sheet of the desktop: the shared text goes to the clipboard and a short note says so. The subject is
/// kept in the log only.
/// </summary>
public static class ShareSheet
{
    /// <summary>The last text shared this run.</summary>
    public static string? LastShared { get; private set; }

    public static void Share(string subject, string text)
    {
        Input.clipboard = text;
        LastShared = text;
        Log.Info($"share: \"{subject}\" put on the clipboard");
        Main.Alert("#SHARE_COPIED", null);
    }

    public static void Reset() => LastShared = null;
}
