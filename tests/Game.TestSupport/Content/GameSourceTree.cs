namespace Game.Tests.Content;

/// <summary>
/// The game's C# sources for the tests that read the code (the sounds, ids and screens it names): both projects,
/// src/GameCore (tables, framework, service clients) and src/Game (everything above them). Each file comes with
/// its path inside its project ("services/GameSnd.cs"), build output left out.
/// </summary>
public static class GameSourceTree
{
    public static readonly string[] Projects = ["GameCore", "Game"];

    /// <summary>The folder holding Brightvale.slnx, found above the running tests.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Brightvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no source tree above " + AppContext.BaseDirectory);
    }

    /// <summary>Every source file of the game: its path inside its project ('/' separated) and its full path.</summary>
    public static IEnumerable<(string Path, string FullPath)> Files()
    {
        string src = System.IO.Path.Combine(RepoRoot(), "src");
        foreach (var project in Projects)
        {
            string root = System.IO.Path.Combine(src, project);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var rel = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
                if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) continue;
                yield return (rel, file);
            }
        }
    }
}
