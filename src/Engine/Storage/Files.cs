using System.Globalization;
using System.IO.Compression;

namespace Engine;

/// <summary>Small file and folder operations on full paths (see <see cref="AppPaths"/> for the folders).</summary>
public static class Files
{
    public static bool Exists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Creates the folder (and its parents) when it does not exist.</summary>
    public static void MakeDir(string path) => Directory.CreateDirectory(path);

    /// <summary>Deletes a file; nothing happens when there is none.</summary>
    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Deletes a folder with everything in it, or else a file, or nothing when neither exists.</summary>
    public static void DeleteTree(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Full paths of the files in a folder, sorted ordinally; empty when the folder is missing.</summary>
    public static string[] List(string folder, string pattern = "*", bool recursive = false)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var files = Directory.GetFiles(folder, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Full paths of the sub-folders of a folder, sorted; empty when the folder is missing.</summary>
    public static string[] ListFolders(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var dirs = Directory.GetDirectories(folder);
        Array.Sort(dirs, StringComparer.Ordinal);
        return dirs;
    }

    /// <summary>The last-write time in UTC, or null when the file is missing.</summary>
    public static DateTime? GetLastWriteTimeUtc(string path) =>
        File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null;

    /// <summary>The last-write time as Unix seconds (UTC), or 0 when the file is missing.</summary>
    public static long GetLastWriteUnixSeconds(string path) =>
        File.Exists(path) ? new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero).ToUnixTimeSeconds() : 0;

    /// <summary>Sets the last-write time; the value is taken as UTC whatever its kind says.</summary>
    public static void SetLastWriteTimeUtc(string path, DateTime utc) =>
        File.SetLastWriteTimeUtc(path, DateTime.SpecifyKind(utc, DateTimeKind.Utc));

    /// <summary>Sets the last-write time from an invariant date-time text taken as UTC; false when it does not parse.</summary>
    public static bool SetLastWriteTimeUtc(string path, string invariantUtcText)
    {
        if (!DateTime.TryParse(invariantUtcText, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            return false;
        SetLastWriteTimeUtc(path, utc);
        return true;
    }

    /// <summary>Copies every file of a folder, and of its sub-folders, into another (created when missing).</summary>
    public static void CopyDirectory(string source, string destination, bool overwrite)
    {
        Directory.CreateDirectory(destination);
        foreach (var file in Directory.GetFiles(source))
        {
            var target = Path.Combine(destination, Path.GetFileName(file));
            #pragma warning disable RS0030 // the folder copy behind qbFile.CopyDirectory: a whole folder, file by file, which the atomic file does not cover
            if (overwrite || !File.Exists(target)) File.Copy(file, target, overwrite);
            #pragma warning restore RS0030
        }
        foreach (var dir in Directory.GetDirectories(source))
            CopyDirectory(dir, Path.Combine(destination, Path.GetFileName(dir)), overwrite);
    }

    /// <summary>Writes a standard ZIP archive of a folder (replacing an existing archive).</summary>
    public static void ZipDirectory(string source, string zipPath)
    {
        if (File.Exists(zipPath)) File.Delete(zipPath);
        #pragma warning disable RS0030 // the archive behind qbZipUtil.Pack: the zip writer makes its own file
        ZipFile.CreateFromDirectory(source, zipPath);
        #pragma warning restore RS0030
    }
}
