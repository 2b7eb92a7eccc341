using System.IO.MemoryMappedFiles;

namespace Desktop;

/// <summary>
/// A font file's bytes for the run, mapped read-only into memory rather than read: a CJK font is several megabytes,
/// of which the rasteriser touches only the tables and the outlines of the characters in use, so only those pages
/// become resident. Where a file cannot be mapped it is read whole into memory that never moves.
/// Kept for the whole run (faces hand out glyphs rasterised from it at any time).
/// </summary>
internal sealed unsafe class FontFileData
{
    private readonly MemoryMappedFile? _map;
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte[]? _pinned;

    private FontFileData(MemoryMappedFile map, MemoryMappedViewAccessor view, byte* pointer, int length)
    {
        _map = map;
        _view = view;
        Pointer = pointer;
        Length = length;
    }

    private FontFileData(byte[] pinned)
    {
        _pinned = pinned;
        Pointer = (byte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref pinned[0]);
        Length = pinned.Length;
    }

    public byte* Pointer { get; }
    public int Length { get; }
    public ReadOnlySpan<byte> Span => new(Pointer, Length);

    /// <summary>Maps the file (read-only); throws IOException or UnauthorizedAccessException when it cannot be read at all.</summary>
    public static FontFileData Open(string path)
    {
        // The size of the opened file, not of the path: font files are often links (a FileInfo gives the link's size).
        var file = File.OpenRead(path);
        long size = file.Length;
        if (size <= 0 || size > int.MaxValue)
        {
            file.Dispose();
            throw new IOException($"{path} is not a font file of a usable size ({size} bytes)");
        }
        try
        {
            var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            var view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.Read);
            byte* p = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref p);
            return new FontFileData(map, view, p + view.PointerOffset, (int)size);
        }
        catch (IOException)
        {
            // Some file systems refuse a mapping: read the file instead, into memory the collector never moves.
            file.Dispose();
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) throw new IOException(path + " is empty");
            var pinned = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
            bytes.CopyTo(pinned, 0);
            return new FontFileData(pinned);
        }
    }
}
