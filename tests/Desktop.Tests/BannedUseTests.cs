/*
 * Compiles one-statement snippets in memory against the runtime's and the game's assemblies, runs
 * the banned-API analyzer over them with the repository's list, and checks which raise RS0030 and
 * what the message names. Both snippet theories go through Errors, which wraps the statement,
 * proves that it compiles and returns the analyzer's errors. Another theory asks MSBuild for the
 * evaluated settings of a project, since a working list is no use to a project that does not load
 * it. References and analyzers are built on first use and then shared between cases.
 */
using System.Collections.Immutable;
using System.Diagnostics;
using System.Text.Json;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Desktop.Tests;

/// <summary>
/// The house rules hold in the build: a use of a banned symbol in the game's code is an error that says what to
/// use instead. The snippets are compiled against the game's own assemblies, with the analyzer and the list the
/// build uses; the build settings of each game project are read from MSBuild itself.
/// </summary>
public sealed class BannedUseTests
{
    /// <summary>
    /// Type names are written in full because the probe source has no using directives. A row must
    /// touch one banned symbol and no more, as the test accepts a single error.
    /// </summary>
    public static TheoryData<string, string> Banned => new()
    {
        // what a piece of game code does, and a word of the message that says what to use instead
        { "var t = System.DateTime.Now;", "qbDateTime" },
        { "var t = System.DateTime.UtcNow;", "qbDateTime" },
        { "var t = System.DateTimeOffset.UtcNow;", "qbDateTime" },
        { "var t = System.Environment.TickCount64;", "qbDateTime" },
        { "System.IO.File.WriteAllText(\"a.txt\", \"b\");", "AtomicFile" },
        { "System.IO.File.AppendAllText(\"a.txt\", \"b\");", "AtomicFile" },
        { "using var f = new System.IO.FileStream(\"a.txt\", System.IO.FileMode.Create);", "AtomicFile" },
        { "using var w = new System.IO.StreamWriter(\"a.txt\");", "AtomicFile" },
        { "Engine.Prefs.Save();", "SaveScope" },
        { "Engine.Prefs.Store.Save();", "Prefs" },
        { "Brightvale.qbEncryptDBMng.Save(null, false);", "Player.Save" },
        { "var n = Brightvale.Main.CvInt(\"sortLv\", 20);", "ConfigKeys" },
        { "var s = Brightvale.Main.CvStringCfg(\"lobbyTheme\", \"\");", "ConfigKeys" },
        { "var s = Brightvale.qbCorvaneMng.inst!.GetString(\"lobbyTheme\", \"\");", "ConfigKeys" },
    };

    [Theory]
    [MemberData(nameof(Banned))]
    public async Task A_banned_use_is_an_error_that_says_what_to_use_instead(string statement, string insteadWord)
    {
        var errors = await Errors(statement);
        // Single fails on no error and also on a second one, so a symbol that is matched twice
        // shows up here.
        var error = Assert.Single(errors);
        Assert.Equal("RS0030", error.Id);
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains(insteadWord, error.GetMessage(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("var n = Brightvale.Main.Cv(Brightvale.ConfigKeys.sortLv);")]
    [InlineData("var t = Engine.WallClock.UtcNow;")]
    [InlineData("var b = System.IO.File.ReadAllText(\"a.txt\");")]
    [InlineData("Engine.AtomicFile.WriteAllBytes(\"a.bin\", new byte[1]);")]
    [InlineData("Engine.Prefs.SaveBeforeQuit();")]
    [InlineData("using (Engine.SaveScope.Begin(\"test\")) Engine.Prefs.SetInt(\"k\", 1);")]
    // The one sanctioned exception: a use the code says is the clock itself.
    [InlineData("#pragma warning disable RS0030 // the clock itself\nvar t = System.DateTime.UtcNow;\n#pragma warning restore RS0030")]
    public async Task What_the_message_points_to_builds(string statement) => Assert.Empty(await Errors(statement));

    /// <summary>
    /// Folder and project name are separate parameters because they can differ: GameCore holds
    /// Game.Core.csproj.
    /// </summary>
    [Theory]
    [InlineData("Engine", "Engine")]
    [InlineData("GameCore", "Game.Core")]
    [InlineData("Game", "Game")]
    [InlineData("Desktop", "Desktop")]
    public void Each_game_project_builds_with_the_list_and_turns_a_use_into_an_error(string folder, string project)
    {
        using var props = Evaluate(Path.Combine(RepoRoot(), "src", folder, project + ".csproj"));
        var root = props.RootElement;
        // The property is one text with semicolons between the ids; it is split so that an id is
        // matched whole and not as part of a longer one.
        Assert.Contains("RS0030", root.GetProperty("Properties").GetProperty("WarningsAsErrors").GetString()!.Split(';'));
        var items = root.GetProperty("Items");
        Assert.Contains(items.GetProperty("PackageReference").EnumerateArray(),
            p => p.GetProperty("Identity").GetString() == "Microsoft.CodeAnalysis.BannedApiAnalyzers");
        // Both sides are full paths, so a project that names the list relative to its own folder
        // still matches.
        Assert.Contains(items.GetProperty("AdditionalFiles").EnumerateArray(),
            f => Path.GetFullPath(f.GetProperty("FullPath").GetString()!) == BannedList);
    }

    /// <summary>
    /// Set when the class is first used, so a missing solution file fails there, before any snippet
    /// is compiled. BannedSymbolsTests reads the same path.
    /// </summary>
    internal static readonly string BannedList = Path.Combine(RepoRoot(), "src", "BannedSymbols.txt");

    // The runtime's assemblies and the game's, as the game's code sees them.
    private static readonly Lazy<MetadataReference[]> References = new(() =>
    {
        // The host's list also covers the test program's own dependencies, so the game's
        // assemblies may be in it already; Distinct below keeps a path from being referenced
        // twice.
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator).ToList();
        paths.Add(typeof(Brightvale.qbEncryptDBMng).Assembly.Location);
        paths.Add(typeof(Brightvale.Main).Assembly.Location);
        paths.Add(typeof(Engine.Prefs).Assembly.Location);
        return paths.Distinct().Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToArray();
    });

    private static readonly Lazy<ImmutableArray<DiagnosticAnalyzer>> Analyzers = new(() =>
    {
        // The analyzer's files are expected in a folder beside the test binaries; if it is
        // missing, GetFiles throws, and no test passes for want of analyzers.
        var dir = Path.Combine(AppContext.BaseDirectory, "banned-api-analyzers");
        var loader = new AnalyzerLoader();
        return [.. Directory.GetFiles(dir, "*.dll").SelectMany(f => new AnalyzerFileReference(f, loader).GetAnalyzers(LanguageNames.CSharp))];
    });

    /// <summary>The errors of a piece of game code, as the build would report them.</summary>
    private static async Task<IReadOnlyList<Diagnostic>> Errors(string statement)
    {
        // The statement gets lines to itself inside the method body, which is what lets a snippet
        // carry # directives.
        string source = "namespace Brightvale;\ninternal static class Probe\n{\n    public static void Run()\n    {\n" + statement + "\n    }\n}\n";
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
                .WithSpecificDiagnosticOptions([new("RS0030", ReportDiagnostic.Error)]));
        // Checked before the analyzer runs: a name that does not resolve would raise no RS0030,
        // and a snippet expected to be clean would pass for the wrong reason.
        var compile = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(compile.Count == 0, "the snippet itself does not compile: " + string.Join("; ", compile));
        // The analyzer recognises its list among the additional files by file name, so ListText
        // must report the real path and not a made-up one.
        var options = new AnalyzerOptions([new ListText(BannedList)]);
        var found = await compilation.WithAnalyzers(Analyzers.Value, options).GetAnalyzerDiagnosticsAsync();
        return found.Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
    }

    private sealed class ListText(string path) : AdditionalText
    {
        public override string Path { get; } = path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(File.ReadAllText(Path));
    }

    private sealed class AnalyzerLoader : IAnalyzerAssemblyLoader
    {
        /// <summary>
        /// Nothing is recorded here because LoadFrom itself looks for an assembly's dependencies in
        /// the folder it was loaded from.
        /// </summary>
        public void AddDependencyLocation(string fullPath) { }
        public System.Reflection.Assembly LoadFromPath(string fullPath) => System.Reflection.Assembly.LoadFrom(fullPath);
    }

    /// <summary>A project's build settings as MSBuild evaluates them (no build is run).</summary>
    private static JsonDocument Evaluate(string project)
    {
        // The dotnet command sets DOTNET_HOST_PATH for what it starts, so the same host is used
        // again; unset or empty, the one on the PATH is taken.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Asked for several values at once, MSBuild prints one JSON object with Properties and
        // Items; a single property alone would come back as bare text and not parse.
        foreach (var a in new[] { "msbuild", project, "-nologo", "-getProperty:WarningsAsErrors", "-getItem:PackageReference", "-getItem:AdditionalFiles" })
            start.ArgumentList.Add(a);
        // A worker node that outlived the command could hold the redirected output open, and the
        // read below would keep waiting for its end.
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var p = Process.Start(start)!;
        // Error output is drained while standard output is read; otherwise a child blocked on a
        // full error pipe and a parent waiting for standard output would wait on each other
        // forever.
        var stderr = p.StandardError.ReadToEndAsync();
        string json = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"msbuild failed on {project}: {json} {stderr.Result}");
        return JsonDocument.Parse(json);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder towards the root and stops at the first folder that
        // holds the solution file, so the depth of the output path does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brightvale.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Brightvale.slnx above " + AppContext.BaseDirectory);
    }
}
