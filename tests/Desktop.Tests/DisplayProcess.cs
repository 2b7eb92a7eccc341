using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Globalization;
using System.Text;

namespace Desktop.Tests;

/// <summary>Programs run against a virtual display of a test's own: the display server, the game, the X tools.</summary>
public static class DisplayProcess
{
    /// <summary>Starts <paramref name="file"/> with DISPLAY set to <paramref name="display"/>, its output read by the caller.</summary>
    public static Process Start(string file, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return Process.Start(psi)!;
    }

    /// <summary>Runs an X tool to its end and answers what it printed, trimmed.</summary>
    public static string Tool(string display, string file, params string[] args)
    {
        using var p = Start(file, display, args);
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text.Trim();
    }

    /// <summary>Ends a process and its children if it still runs.</summary>
    public static void Stop(Process? p)
    {
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>Asks a process to end (SIGTERM), as a desktop session ends its programs; false if it is not running.</summary>
    public static bool Terminate(Process p)
    {
        try { return !p.HasExited && kill(p.Id, SigTerm) == 0; }
        catch (InvalidOperationException) { return false; }
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);
}

/// <summary>
/// A virtual display of a test's own (Xvfb) on a display number no other server holds. The server reports when it
/// takes connections, so no fixed wait is needed. Disposing ends the server with SIGTERM, which removes its socket and
/// lock file; a server that does not end in time is killed and those files are removed here. A start that fails ends
/// what it started before it throws.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // Numbers are drawn at random from a range of their own and never reused by this process: a server that is
    // still ending removes its socket file on the way out, which would take the socket of a new server on the same
    // number with it.
    private static readonly HashSet<int> s_used = [];

    private readonly Process _server = null!;
    private readonly int _number;
    private readonly StringBuilder _errors = new();
    private bool _disposed;

    /// <summary>The DISPLAY value (":N").</summary>
    public string Name { get; } = "";

    /// <summary>The server's process id.</summary>
    public int ServerId => _server.Id;

    /// <param name="size">The screen, "WxHxD".</param>
    public VirtualDisplay(string size, TimeSpan? startLimit = null)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int n = _number = FreeNumber();
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ":" + n.ToString(CultureInfo.InvariantCulture), "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", size })
                psi.ArgumentList.Add(a);
            _server = Process.Start(psi)!;
            try
            {
                _server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data); };
                _server.BeginErrorReadLine();
                // The number comes once the server takes connections; a number another server took ends it at once.
                // A loaded machine can take a while to start it.
                var number = _server.StandardOutput.ReadLineAsync();
                if (!number.Wait(startLimit ?? TimeSpan.FromSeconds(60)))
                    throw new InvalidOperationException($"Xvfb :{n} did not start\n{Errors}");
                if (number.Result?.Trim() == n.ToString(CultureInfo.InvariantCulture))
                {
                    Name = ":" + n.ToString(CultureInfo.InvariantCulture);
                    return;
                }
                _server.WaitForExit(5000);
                if (!_server.HasExited) throw new InvalidOperationException($"Xvfb :{n} reported {number.Result}\n{Errors}");
            }
            catch
            {
                Dispose();
                throw;
            }
            _server.Dispose();
        }
        throw new InvalidOperationException("no free display number for Xvfb\n" + Errors);
    }

    private static int FreeNumber()
    {
        lock (s_used)
        {
            for (; ; )
            {
                int n = Random.Shared.Next(1000, 2000);
                if (s_used.Add(n) && !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
            }
        }
    }

    /// <summary>What the server wrote to its error output.</summary>
    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!_server.HasExited)
            {
                DisplayProcess.Terminate(_server);
                if (!_server.WaitForExit(5000))
                {
                    // Killed, the server leaves its socket and lock behind.
                    _server.Kill();
                    _server.WaitForExit(5000);
                    foreach (var file in new[] { $"/tmp/.X{_number}-lock", $"/tmp/.X11-unix/X{_number}" })
                        try { File.Delete(file); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                }
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
