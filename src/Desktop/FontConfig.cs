/*
 * Answers two questions by way of fontconfig: which font file suits a pattern, and which
 * characters a file covers. Both public lookups check a static dictionary first, then go to the
 * nested native class if its library loaded, or else run a command-line tool and parse what it
 * prints. A native match also stores the matched file's character set, so a later coverage lookup
 * for that file is already answered. The native class loads its configuration on the first
 * availability check, which has to come before its other calls. Either route delivers coverage as
 * sorted code point ranges that are searched by bisection.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Asks fontconfig for font files. In-process through libfontconfig, whose font cache answers a match or a
/// font's character set in well under a millisecond; where the library cannot be loaded, by running fc-match and
/// fc-query as processes (arguments passed as a list, never through a shell) and reading their output.
/// Answers are cached; a missing fontconfig gives none.
/// </summary>
public static class FontConfig
{
    /// <summary>
    /// Keyed by the exact pattern text. A null value records that no usable file was found, so the
    /// same pattern is not asked again.
    /// </summary>
    private static readonly Dictionary<string, string?> Matches = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by file path and filled from two sides: by a coverage lookup, and by a native match as
    /// a by-product.
    /// </summary>
    private static readonly Dictionary<string, CodepointRanges> Charsets = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by both tools, so a missing fontconfig logs one warning and not one per lookup.
    /// </summary>
    private static bool s_warned;

    /// <summary>The file fontconfig picks for a pattern such as "sans-serif:lang=ko", or null.</summary>
    public static string? Match(string pattern)
    {
        if (Matches.TryGetValue(pattern, out var cached)) return cached;
        // The route depends only on whether the library loaded. A native match that finds nothing
        // is not retried with fc-match.
        string? file = Native.Available ? Native.Match(pattern, Charsets) : MatchWithTools(pattern);
        // A path that is not on disk counts as no match, so callers get either null or a file that
        // existed when first looked up.
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) file = null;
        Matches[pattern] = file;
        return file;
    }

    /// <summary>The characters a font file covers; empty when fontconfig cannot tell.</summary>
    public static CodepointRanges Charset(string file)
    {
        if (Charsets.TryGetValue(file, out var c)) return c;
        // A file fontconfig has not indexed is read by fc-query itself.
        c = (Native.Available ? Native.Charset(file) : null) ?? CharsetWithTools(file);
        // Empty results are stored too, which keeps a file nobody can read from starting fc-query
        // again on each call.
        Charsets[file] = c;
        return c;
    }

    /// <summary>True when fontconfig answers in-process.</summary>
    internal static bool InProcess => Native.Available;

    /// <summary>The in-process answers, uncached (for checks against the tools).</summary>
    internal static string? MatchInProcess(string pattern) => Native.Available ? Native.Match(pattern, new()) : null;
    internal static CodepointRanges? CharsetInProcess(string file) => Native.Available ? Native.Charset(file) : null;

    /// <summary>What fc-match prints for the pattern.</summary>
    internal static string? MatchWithTools(string pattern) => Run("fc-match", "-f", "%{file}", pattern)?.Trim();

    /// <summary>What fc-query prints as the file's character set.</summary>
    internal static CodepointRanges CharsetWithTools(string file) => CodepointRanges.Parse(Run("fc-query", "-f", "%{charset}\\n", file) ?? "");

    /// <summary>
    /// Returns the tool's standard output only if it exits with code 0 within five seconds. A
    /// failed start, a timeout or another exit code gives null.
    /// </summary>
    private static string? Run(string tool, params string[] args)
    {
        try
        {
            // Redirecting the streams requires UseShellExecute to be false.
            var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Both streams are drained before the wait. A child that fills a pipe nobody reads
            // would block and never exit, turning a long answer into a timeout.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // The process can end by itself between the timeout and the kill, and the inner catch
            // absorbs that case. The result is null either way.
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // A tool that is not installed surfaces here as a Win32Exception from Process.Start.
            if (!s_warned) { s_warned = true; Log.Warning($"fonts: {tool} could not be run ({e.Message}); using the fonts at known places"); }
            return null;
        }
    }

    /// <summary>The few libfontconfig calls a match and a character set need.</summary>
    private static unsafe class Native
    {
        private const string Lib = "libfontconfig.so.1";
        private const int FcResultMatch = 0, FcMatchPattern = 0;
        private const uint FcCharsetDone = 0xFFFFFFFF;

        /// <summary>
        /// Set by Available and passed to the match and list calls, so Available must have returned
        /// true before Match or Charset runs.
        /// </summary>
        private static IntPtr s_config;
        /// <summary>
        /// Null means not tried yet. Failure is remembered as well as success, so loading is
        /// attempted once.
        /// </summary>
        private static bool? s_available;

        public static bool Available
        {
            get
            {
                if (s_available is bool known) return known;
                // The runtime binds a native import at its first call, so a missing or
                // incompatible library shows up here as one of the caught exceptions. A zero
                // configuration also counts as unavailable.
                try { s_config = FcInitLoadConfigAndFonts(); s_available = s_config != IntPtr.Zero; }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { s_available = false; }
                return s_available.Value;
            }
        }

        /// <summary>The matched file; its character set goes into the cache on the way, as fontconfig knows it already.</summary>
        public static string? Match(string pattern, Dictionary<string, CodepointRanges> charsets)
        {
            IntPtr p = FcNameParse(pattern);
            if (p == IntPtr.Zero) return null;
            try
            {
                // Both substitutions must precede the match: the first applies the user's and
                // system's configured rules, the second fills in what the pattern still leaves
                // open.
                FcConfigSubstitute(s_config, p, FcMatchPattern);
                FcDefaultSubstitute(p);
                IntPtr m = FcFontMatch(s_config, p, out int result);
                if (m == IntPtr.Zero) return null;
                try
                {
                    if (result != FcResultMatch || FcPatternGetString(m, "file", 0, out IntPtr f) != FcResultMatch) return null;
                    // The path and character set pointers belong to the matched pattern, so both
                    // are turned into managed data before the finally block destroys it.
                    string? file = Marshal.PtrToStringUTF8(f);
                    if (file != null && !charsets.ContainsKey(file) && FcPatternGetCharSet(m, "charset", 0, out IntPtr cs) == FcResultMatch)
                        charsets[file] = Ranges(cs);
                    return file;
                }
                finally { FcPatternDestroy(m); }
            }
            finally { FcPatternDestroy(p); }
        }

        /// <summary>The characters of every face fontconfig has indexed in the file; null when it has none.</summary>
        public static CodepointRanges? Charset(string file)
        {
            IntPtr p = FcPatternCreate(), os = FcObjectSetCreate();
            try
            {
                // These calls return 0 on failure. The null result sends the caller on to
                // fc-query.
                if (FcPatternAddString(p, "file", file) == 0 || FcObjectSetAdd(os, "charset") == 0) return null;
                // Lists the indexed fonts whose file property equals the given path, fetching only
                // their character sets.
                FcFontSet* set = (FcFontSet*)FcFontList(s_config, p, os);
                if (set == null) return null;
                try
                {
                    // Null here means "not indexed", which differs from an empty set: only null
                    // makes the caller fall back to fc-query.
                    if (set->nfont <= 0) return null;
                    var ranges = new List<(int, int)>();
                    // A font collection holds several faces in one file, so their ranges are
                    // pooled. Destroying the set also frees its patterns, which is why none is
                    // destroyed singly.
                    for (int i = 0; i < set->nfont; i++)
                        if (FcPatternGetCharSet(set->fonts[i], "charset", 0, out IntPtr cs) == FcResultMatch)
                            ranges.AddRange(Ranges(cs).Ranges);
                    return CodepointRanges.Of(ranges);
                }
                finally { FcFontSetDestroy((IntPtr)set); }
            }
            finally { FcObjectSetDestroy(os); FcPatternDestroy(p); }
        }

        /// <summary>Walks the set's pages of 256 code points, one bit each.</summary>
        private static CodepointRanges Ranges(IntPtr charset)
        {
            var ranges = new List<(int, int)>();
            uint* map = stackalloc uint[8];
            uint next;
            // With last at -2, code point 0 does not look like the continuation of a run. Starting
            // at -1 would make 0 equal last + 1, and start would never be set.
            int start = -1, last = -2;
            // The page value is the first code point of its block, and the library keeps its
            // position in next between calls.
            for (uint page = FcCharSetFirstPage(charset, map, &next); page != FcCharsetDone; page = FcCharSetNextPage(charset, map, &next))
            {
                for (int w = 0; w < 8; w++)
                {
                    uint bits = map[w];
                    // The test for zero skips words without any characters; bits itself is not
                    // changed by the loop.
                    for (int b = 0; bits != 0 && b < 32; b++)
                    {
                        if ((bits & (1u << b)) == 0) continue;
                        // Page 0x100, word 1, bit 1 gives 256 + 32 + 1 = 289, or 0x121.
                        int cp = (int)page + w * 32 + b;
                        // A gap closes the current run and opens another. Since last survives page
                        // changes, a run from 0xFF to 0x100 stays whole.
                        if (cp != last + 1) { if (start >= 0) ranges.Add((start, last)); start = cp; }
                        last = cp;
                    }
                }
            }
            // The final run has no gap after it to close it. An empty set leaves start at -1 and
            // adds nothing.
            if (start >= 0) ranges.Add((start, last));
            return CodepointRanges.Of(ranges);
        }

        /// <summary>
        /// Field order and types must mirror the C struct, since the pointer from FcFontList is
        /// read through it directly.
        /// </summary>
        [StructLayout(LayoutKind.Sequential)]
        private struct FcFontSet { public int nfont; public int sfont; public IntPtr* fonts; }

        [DllImport(Lib)] private static extern IntPtr FcInitLoadConfigAndFonts();
        [DllImport(Lib)] private static extern IntPtr FcNameParse([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
        [DllImport(Lib)] private static extern int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);
        [DllImport(Lib)] private static extern void FcDefaultSubstitute(IntPtr pattern);
        [DllImport(Lib)] private static extern IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);
        /// <summary>
        /// The pointer handed out is borrowed from the pattern and must not be freed, unlike the
        /// objects that the create, parse, match and list calls return.
        /// </summary>
        [DllImport(Lib)] private static extern int FcPatternGetString(IntPtr pattern, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr value);
        [DllImport(Lib)] private static extern int FcPatternGetCharSet(IntPtr pattern, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, int n, out IntPtr value);
        [DllImport(Lib)] private static extern IntPtr FcPatternCreate();
        [DllImport(Lib)] private static extern int FcPatternAddString(IntPtr pattern, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
        [DllImport(Lib)] private static extern void FcPatternDestroy(IntPtr pattern);
        [DllImport(Lib)] private static extern IntPtr FcObjectSetCreate();
        [DllImport(Lib)] private static extern int FcObjectSetAdd(IntPtr set, [MarshalAs(UnmanagedType.LPUTF8Str)] string obj);
        [DllImport(Lib)] private static extern void FcObjectSetDestroy(IntPtr set);
        [DllImport(Lib)] private static extern IntPtr FcFontList(IntPtr config, IntPtr pattern, IntPtr objects);
        [DllImport(Lib)] private static extern void FcFontSetDestroy(IntPtr set);
        [DllImport(Lib)] private static extern uint FcCharSetFirstPage(IntPtr charset, uint* map, uint* next);
        [DllImport(Lib)] private static extern uint FcCharSetNextPage(IntPtr charset, uint* map, uint* next);
    }
}

/// <summary>Sorted, merged ranges of Unicode code points (as fontconfig prints them: "20-7e a0 ac00-d7a3").</summary>
public sealed class CodepointRanges
{
    /// <summary>
    /// Both ends are inclusive, so a single character has Lo equal to Hi.
    /// </summary>
    private readonly (int Lo, int Hi)[] _ranges;

    private CodepointRanges((int, int)[] ranges) { _ranges = ranges; }

    public bool IsEmpty => _ranges.Length == 0;

    internal IReadOnlyList<(int Lo, int Hi)> Ranges => _ranges;

    /// <summary>Ranges from a list in any order, overlapping ones merged.</summary>
    public static CodepointRanges Of(IEnumerable<(int Lo, int Hi)> ranges)
    {
        // Inverted pairs are dropped. Sorting by low end means each range need only be compared
        // with the last merged one.
        var list = ranges.Where(r => r.Hi >= r.Lo).OrderBy(r => r.Lo).ToList();
        var merged = new List<(int, int)>();
        foreach (var (lo, hi) in list)
        {
            // The + 1 also joins neighbours: 20-7e and 7f-90 become 20-90. Math.Max keeps the
            // longer end when a range lies inside the previous one, as 20-30 in 10-50.
            if (merged.Count > 0 && lo <= merged[^1].Item2 + 1) merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, hi));
            else merged.Add((lo, hi));
        }
        return new CodepointRanges(merged.ToArray());
    }

    /// <summary>
    /// Reads whitespace-separated hexadecimal tokens: "20-7e a0" gives (32, 126) and (160, 160).
    /// Tokens that do not parse or run backwards are skipped, and empty text gives an empty set.
    /// </summary>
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
        // Bisection relies on ascending order. For 0x41 in 20-7e, a0, ac00-d7a3, the middle entry
        // a0 is too high, so the search moves left and hits 20-7e. With no ranges hi starts at -1
        // and the answer is false.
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
