using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, which is flushed to disk
/// once and then renamed over the target (with a backup, the target's previous file becomes the backup in the
/// same move, by rename rather than by a copy); on Unix the folder is then synced so that the rename survives a
/// power cut. A reader, or the next start after a crash at any step, sees either the old or the new content
/// under the target's name, never a torn mix, and never no file where there was one. Text is written as UTF-8
/// without a byte-order mark and read with byte-order-mark detection (UTF-8 when there is none).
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
    /// (when there is a file) becomes the backup: the old file itself takes the backup's name while the new one
    /// takes its place. Two syncs in all: the new content once, then the folder. The folder must exist.
    /// Errors go to the caller.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        lock (WriteGate)
        {
            var temp = TempPathFor(path);
            try
            {
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
                {
                    fs.Write(bytes);
                    SyncFile(fs);
                }
                // The target keeps its name throughout: on Unix the backup is a second name of the old file,
                // made before the new file is renamed over the target.
                if (backupPath != null && File.Exists(path)) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
                else File.Move(temp, path, overwrite: true);
            }
            catch
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                throw;
            }
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
    }

    /// <summary>
    /// Flushes a written file to disk. Replaceable so that tests can count the calls; the real one is a flush
    /// through to the disk.
    /// </summary>
    internal static Action<FileStream> SyncFile = fs => fs.Flush(flushToDisk: true);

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
