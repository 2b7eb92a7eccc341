using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Whole-file reads and writes. A write goes to a temporary file in the same folder, which is flushed to disk
/// and then renamed over the target; on Unix the folder is then synced so that the rename survives a power cut.
/// A reader, or the next start after a crash at any step, sees either the old or the new content under the
/// target's name, never a torn mix. With a backup, the backup is a second, independent file (never another name
/// of the target) that ends each write holding the same content: at every instant of a write at least one
/// whole, good copy of the last finished content is on disk beside the target, so a target damaged after any
/// kill loses nothing that was written. Text is written as UTF-8 without a byte-order mark and read with
/// byte-order-mark detection (UTF-8 when there is none).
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
    /// Replaces the file's content atomically. With <paramref name="backupPath"/>, the backup is then replaced
    /// the same way by an independent copy of the new content: until the target's rename the target holds the
    /// old content and the backup the old one too (or an earlier one); from the rename to the backup's rename the
    /// target holds the new content and the backup the old one; after it both hold the new one. Two syncs, as
    /// without a backup: the target's new file before its rename, then the folder after both renames. The
    /// backup's copy is not synced on its own: a killed process leaves it whole in the system's cache, and the
    /// folder's sync commits it with its rename on journalled file systems; until then the synced target holds
    /// the same content. The folder must exist. Errors go to the caller.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        lock (WriteGate)
        {
            if (!Replace(path, path, bytes, WriteStep.TargetFirstHalf)) return;
            if (backupPath != null && !Replace(path, backupPath, bytes, WriteStep.BackupFirstHalf, sync: false)) return;
            if (Stop(path, WriteStep.FolderSync)) return;
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
    }

    // Writes the content to the file's temporary file, syncs it and renames it over the file. False when a
    // test stopped the write at one of its steps (leaving the disk as a kill there would).
    private static bool Replace(string target, string path, ReadOnlySpan<byte> bytes, WriteStep first, bool sync = true)
    {
        var temp = TempPathFor(path);
        try
        {
            #pragma warning disable RS0030 // the atomic file's own write: the temporary file, synced before its rename
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            #pragma warning restore RS0030
            {
                if (Stop(target, first)) return false;
                int half = bytes.Length / 2;
                fs.Write(bytes[..half]);
                if (Stop(target, first + 1)) { fs.Flush(); return false; }
                fs.Write(bytes[half..]);
                fs.Flush();
                if (Stop(target, first + 2)) return false;
                if (sync) SyncFile(fs);
            }
            if (Stop(target, first + 3)) return false;
            #pragma warning disable RS0030 // the atomic file's own rename over the target
            File.Move(temp, path, overwrite: true);
            #pragma warning restore RS0030
            return true;
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>The steps of a write with a backup, in order: a write can be stopped before any of them.</summary>
    internal enum WriteStep
    {
        TargetFirstHalf, TargetSecondHalf, TargetSync, TargetRename,
        BackupFirstHalf, BackupSecondHalf, BackupFlushed, BackupRename,
        FolderSync,
    }

    /// <summary>
    /// Tests only: asked before each step of a write (with the target's path); true abandons the write there,
    /// leaving the files exactly as a process killed at that moment would.
    /// </summary>
    internal static Func<string, WriteStep, bool>? StopBefore;

    private static bool Stop(string target, WriteStep step) => StopBefore?.Invoke(target, step) == true;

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

    /// <summary>Bytes read from a file as <see cref="ReadAllText"/> reads them: byte-order mark detected, else UTF-8.</summary>
    public static string DecodeText(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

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
