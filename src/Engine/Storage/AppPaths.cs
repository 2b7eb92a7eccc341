namespace Engine;

/// <summary>
/// Where the game's files live: the writable persistent-data folder and the read-only package folder.
/// Hosts set both at start (the desktop's --data-dir option overrides the persistent one).
/// </summary>
public static class AppPaths
{
    /// <summary>The writable folder for saves, caches and preferences.</summary>
    public static string PersistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>The read-only folder of files shipped with the game.</summary>
    public static string PackagePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "package");

    /// <summary>$XDG_DATA_HOME/Brightvale, or ~/.local/share/Brightvale when that is unset or not absolute.</summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Brightvale");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "Brightvale");
    }

    /// <summary>
    /// The full path of a name (which may hold sub-folders, "/"-separated) inside the persistent-data folder.
    /// Throws <see cref="ArgumentException"/> for a name that would lead outside it (".." or an absolute path).
    /// </summary>
    public static string Persistent(string name) => Inside(PersistentDataPath, name);

    /// <summary>The full path of a name inside the package folder; see <see cref="Persistent"/>.</summary>
    public static string Package(string name) => Inside(PackagePath, name);

    /// <summary>root + name, refusing names that resolve outside root.</summary>
    public static string Inside(string root, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var fullRoot = Path.GetFullPath(root);
        var relative = name.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        var rootWithSep = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        if (full != fullRoot && !full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"the name \"{name}\" leads outside {fullRoot}", nameof(name));
        return full;
    }
}
