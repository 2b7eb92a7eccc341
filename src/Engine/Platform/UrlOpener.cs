using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens web addresses in the system's browser through the desktop's opener (xdg-open). Only absolute http and
/// https addresses are opened; the address goes to the opener as one argument, never through a shell. Every
/// address asked for is recorded in <see cref="Requests"/>, whether opened or refused. Tests replace
/// <see cref="Launcher"/> so that nothing is started.
/// </summary>
public static class UrlOpener
{
    public const string OpenerProgram = "xdg-open";

    private static readonly List<string> Recorded = new();

    public static IReadOnlyList<string> Requests => Recorded;

    /// <summary>Starts the prepared process; true when it started. The default starts it for real.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = DefaultLauncher;

    /// <summary>The address in a form fit to open, or null when it is not an absolute http or https address.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>The process an address is opened with.</summary>
    public static ProcessStartInfo StartInfoFor(string checkedUrl)
    {
        var psi = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(checkedUrl);
        return psi;
    }

    /// <summary>Opens the address; false (and a log line) when it is refused or the opener cannot start.</summary>
    public static bool Open(string? url)
    {
        Recorded.Add(url ?? "");
        var ok = Check(url);
        if (ok == null)
        {
            Log.Warning("not opened: only http and https addresses are opened");
            return false;
        }
        try
        {
            if (Launcher(StartInfoFor(ok))) return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"the system opener could not start: {e.Message}");
            return false;
        }
        Log.Warning("the system opener did not start");
        return false;
    }

    private static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    public static void Reset()
    {
        Recorded.Clear();
        Launcher = DefaultLauncher;
    }
}
