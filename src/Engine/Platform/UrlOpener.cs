using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens web addresses in the system's browser through the desktop's opener (xdg-open). Only absolute http and
/// https addresses are opened; the address goes to the opener as one argument, never through a shell. Every
/// address asked for is recorded in <see cref="Requests"/>, whether opened or refused. Tests replace
/// <see cref="Launcher"/> so that nothing is started. A caller that wants to hear of a failure passes a handler:
/// it is told at once when the address is refused or the opener cannot start, and on the main thread later when
/// the opener ends with a failure of its own (a desktop without a browser: the opener starts, finds none and
/// ends with a non-zero code).
/// </summary>
public static class UrlOpener
{
    public const string DefaultOpener = "xdg-open";

    /// <summary>The program that hands an address to the desktop's browser.</summary>
    public static string OpenerProgram { get; set; } = DefaultOpener;

    /// <summary>How long the opener is watched for a failure of its own; past it the page counts as opened.</summary>
    public static readonly TimeSpan OpenerWatch = TimeSpan.FromSeconds(30);

    private static readonly List<string> Recorded = new();

    public static IReadOnlyList<string> Requests => Recorded;

    private static readonly Func<ProcessStartInfo, bool> s_defaultLauncher = DefaultLauncher;

    /// <summary>Starts the prepared process; true when it started. The default starts it for real.</summary>
    public static Func<ProcessStartInfo, bool> Launcher { get; set; } = s_defaultLauncher;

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

    /// <summary>
    /// Opens the address; false (and a log line) when it is refused or the opener cannot start. The handler, when
    /// given, hears of every failure with the address asked for and whether it was refused as no web address.
    /// </summary>
    public static bool Open(string? url, Action<string, bool>? onNotOpened = null)
    {
        Recorded.Add(url ?? "");
        var ok = Check(url);
        if (ok == null)
        {
            Log.Warning("not opened: only http and https addresses are opened");
            onNotOpened?.Invoke(url ?? "", true);
            return false;
        }
        try
        {
            var psi = StartInfoFor(ok);
            if (ReferenceEquals(Launcher, s_defaultLauncher) ? StartWatched(psi, ok, onNotOpened) : Launcher(psi)) return true;
            Log.Warning("the system opener did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"the system opener could not start: {e.Message}");
        }
        onNotOpened?.Invoke(ok, false);
        return false;
    }

    /// <summary>Starts the opener and, off the main thread, waits for it to end; a failure it reports is posted back.</summary>
    private static bool StartWatched(ProcessStartInfo psi, string url, Action<string, bool>? onNotOpened)
    {
        var p = Process.Start(psi);
        if (p == null) return false;
        _ = Task.Run(async () =>
        {
            using (p)
            {
                using var wait = new CancellationTokenSource(OpenerWatch);
                try { await p.WaitForExitAsync(wait.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                if (p.ExitCode == 0) return;
                int code = p.ExitCode;
                MainThreadQueue.Post(() =>
                {
                    Log.Warning($"the system opener found no way to open the page (exit code {code})");
                    onNotOpened?.Invoke(url, false);
                });
            }
        });
        return true;
    }

    private static bool DefaultLauncher(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    public static void Reset()
    {
        Recorded.Clear();
        Launcher = s_defaultLauncher;
        OpenerProgram = DefaultOpener;
    }
}
