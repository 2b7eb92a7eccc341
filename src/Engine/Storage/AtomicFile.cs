using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Whole-file reads and writes. Writes go to a temporary file in the same folder, are flushed to disk and
/// then renamed over the target, and on Unix the folder itself is then synced so that the rename survives a
/// power cut; a reader (or the next start after a crash) sees either the old or the new content, never a torn
/// mix. Text is written as UTF-8 without a byte-order mark and read with byte-order-mark detection (UTF-8 when
/// there is none).
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly object WriteGate = new();

    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    public static void WriteAllText(string path, string text, string? backupPath = null) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(text ?? ""), backupPath);

    /// <summary>
    /// Replaces the file's content atomically. With <paramref name="backupPath"/>, the file's current content
    /// (when there is a file) is first copied there, itself atomically. The folder must exist.
    /// Errors go to the caller.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        lock (WriteGate)
        {
            if (backupPath != null && File.Exists(path))
                WriteThroughTemp(backupPath, File.ReadAllBytes(path));
            WriteThroughTemp(path, bytes);
        }
    }

    private static void WriteThroughTemp(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempPathFor(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Syncs a folder's entries to disk after a rename in it. Replaceable so that tests can see the call; the
    /// real one is <see cref="SyncFolderToDisk"/>.
    /// </summary>
    internal static Func<string, bool> SyncFolder = SyncFolderToDisk;

    /// <summary>
    /// Opens the folder and fsyncs it, so a rename inside it is on disk. True when synced; false where folders
    /// cannot be synced (Windows, where a rename is already durable once it returns) or when the sync failed,
    /// which does not undo the write that came before it.
    /// </summary>
    internal static bool SyncFolderToDisk(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        int fd = Native.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return Native.fsync(fd) == 0; }
        finally { Native.close(fd); }
    }

    private static partial class Native
    {
        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        internal static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int fsync(int fd);

        [LibraryImport("libc", SetLastError = true)]
        internal static partial int close(int fd);
    }

    /// <summary>The file's text, encoding detected by byte-order mark (UTF-8 without one). Errors go to the caller.</summary>
    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>The file's text, or null when it is missing or cannot be read.</summary>
    public static string? TryReadAllText(string path)
    {
        try { return File.Exists(path) ? ReadAllText(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The file's bytes, or null when it is missing or cannot be read.</summary>
    public static byte[]? TryReadAllBytes(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes text atomically; false (and a log line) instead of an exception on failure.</summary>
    public static bool TryWriteAllText(string path, string text)
    {
        try { WriteAllText(path, text); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes bytes atomically; false (and a log line) instead of an exception on failure.</summary>
    public static bool TryWriteAllBytes(string path, byte[] bytes)
    {
        try { WriteAllBytes(path, bytes); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not write {path}: {e.Message}");
            return false;
        }
    }
}
