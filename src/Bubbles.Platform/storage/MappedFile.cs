using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Bubbles.Platform.Storage;

/// <summary>
/// A file mapped read-only into memory, as a block of bytes that stays valid while the block is
/// referenced. Only the pages that are read take memory, and the system can drop them again,
/// where reading the file would hold all of it: a font file of which a few glyphs are drawn.
/// The file must not be changed while it is mapped (the game's assets are not).
/// </summary>
public sealed unsafe class MappedFile : MemoryManager<byte>
{
    readonly MemoryMappedFile map;
    readonly MemoryMappedViewAccessor view;
    readonly byte* pointer;
    readonly int length;

    MappedFile(MemoryMappedFile map, MemoryMappedViewAccessor view, int length)
    {
        this.map = map;
        this.view = view;
        this.length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        pointer = start + view.PointerOffset;
    }

    /// <summary>The file's bytes; an empty file gives an empty block. Throws as opening the file would.</summary>
    public static ReadOnlyMemory<byte> Read(string path)
    {
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length == 0)
        {
            file.Dispose();
            return ReadOnlyMemory<byte>.Empty;
        }
        if (file.Length > int.MaxValue)
        {
            file.Dispose();
            throw new IOException($"'{path}' is too large to map");
        }
        int length = (int)file.Length;
        var map = MemoryMappedFile.CreateFromFile(file, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        return new MappedFile(map, view, length).Memory;
    }

    public override Span<byte> GetSpan() => new(pointer, length);

    public override MemoryHandle Pin(int elementIndex = 0) => new(pointer + elementIndex);

    public override void Unpin() { }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map.Dispose();
    }
}
