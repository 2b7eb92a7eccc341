using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Asks fontconfig for font files: runs fc-match and fc-query as processes (arguments passed as a list,
/// never through a shell) and reads their output. Answers are cached; a missing fontconfig gives none.
/// </summary>
public static class FontConfig
{
    private static readonly Dictionary<string, string?> Matches = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, CodepointRanges> Charsets = new(StringComparer.Ordinal);
    private static bool s_warned;

    /// <summary>The file fontconfig picks for a pattern such as "sans-serif:lang=ko", or null.</summary>
    public static string? Match(string pattern)
    {
        if (Matches.TryGetValue(pattern, out var cached)) return cached;
        string? file = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) file = null;
        Matches[pattern] = file;
        return file;
    }

    /// <summary>The characters a font file covers; empty when fontconfig cannot tell.</summary>
    public static CodepointRanges Charset(string file)
    {
        if (Charsets.TryGetValue(file, out var c)) return c;
        c = CodepointRanges.Parse(Run("fc-query", "-f", "%{charset}\\n", file) ?? "");
        Charsets[file] = c;
        return c;
    }

    private static string? Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            if (!s_warned) { s_warned = true; Log.Warning($"fonts: {tool} could not be run ({e.Message}); using the fonts at known places"); }
            return null;
        }
    }
}

/// <summary>Sorted, merged ranges of Unicode code points (as fontconfig prints them: "20-7e a0 ac00-d7a3").</summary>
public sealed class CodepointRanges
{
    private readonly (int Lo, int Hi)[] _ranges;

    private CodepointRanges((int, int)[] ranges) { _ranges = ranges; }

    public bool IsEmpty => _ranges.Length == 0;

    public static CodepointRanges Parse(string text)
    {
        var list = new List<(int, int)>();
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = token.IndexOf('-');
            var lo = dash < 0 ? token : token[..dash];
            var hi = dash < 0 ? token : token[(dash + 1)..];
            if (int.TryParse(lo, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int a) &&
                int.TryParse(hi, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int b) && b >= a)
                list.Add((a, b));
        }
        list.Sort();
        return new CodepointRanges(list.ToArray());
    }

    public bool Contains(int cp)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (cp < _ranges[mid].Lo) hi = mid - 1;
            else if (cp > _ranges[mid].Hi) lo = mid + 1;
            else return true;
        }
        return false;
    }
}
