using System.Diagnostics;
using System.Globalization;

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

    /// <summary>
    /// A virtual display of its own at <paramref name="size"/> ("WxHxD"). A number another run holds makes the server
    /// quit at once, so another is tried.
    /// </summary>
    public static Process StartXvfb(string size, out string display)
    {
        for (int attempt = 0; ; attempt++)
        {
            display = ":" + Random.Shared.Next(700, 999).ToString(CultureInfo.InvariantCulture);
            var xvfb = Start("Xvfb", display, display, "-screen", "0", size);
            Thread.Sleep(1000);
            if (!xvfb.HasExited || attempt == 4) return xvfb;
            xvfb.Dispose();
        }
    }

    /// <summary>Ends a process and its children if it still runs.</summary>
    public static void Stop(Process? p)
    {
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
