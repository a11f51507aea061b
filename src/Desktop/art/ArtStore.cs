using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pathrovo.Desktop.Art;

/// <summary>
/// The painted pieces by key, handed out when they go to the GPU. Pieces from the start-up cache stay in the file
/// and are read into native memory that is freed right after, so no piece is held twice, and can be read again
/// after their texture was let go; freshly painted ones are handed out once, their pixels then dropped.
/// </summary>
public sealed class ArtStore : IDisposable
{
    public delegate T PixelsUser<T>(ReadOnlySpan<byte> rgba, int width, int height, float scale);

    sealed record Entry(int Width, int Height, float Scale, long Offset, byte[]? Pixels)
    {
        public int Bytes => Width * Height * 4;
    }

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, ArtPiece> pieces;
    readonly SafeFileHandle? file;
    // Freshly painted pieces until the cache has them: the writer runs beside the uploads, so it keeps its own list.
    PaintedArt[]? unwritten;

    ArtStore(SafeFileHandle? file)
    {
        this.file = file;
        pieces = ArtCatalog.All.ToDictionary(p => p.Key, StringComparer.Ordinal);
    }

    public ArtPiece? Piece(string key) => pieces.GetValueOrDefault(key);

    public static ArtStore FromPainted(PaintedArt[] painted)
    {
        var store = new ArtStore(null) { unwritten = painted };
        foreach (var a in painted)
            store.entries[a.Piece.Key] = new Entry(a.Width, a.Height, a.Scale, 0, a.Rgba);
        return store;
    }

    /// <summary>Writes the header (key, size, scale per piece) and then the pixels in the same order.</summary>
    public static void Write(BinaryWriter w, ArtStore store)
    {
        var all = store.unwritten ?? throw new InvalidOperationException("only freshly painted art is written");
        store.unwritten = null;
        w.Write(all.Length);
        foreach (var a in all)
        {
            w.Write(a.Piece.Key);
            w.Write(a.Width);
            w.Write(a.Height);
            w.Write(a.Scale);
        }
        foreach (var a in all)
            w.Write(a.Rgba);
    }

    /// <summary>Reads only the header; the pixels are read from <paramref name="path"/> when taken.</summary>
    public static ArtStore Read(BinaryReader r, string path)
    {
        var store = new ArtStore(File.OpenHandle(path));
        var header = new List<(string Key, int W, int H, float S)>();
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            var key = r.ReadString();
            if (!store.pieces.ContainsKey(key))
                throw new InvalidDataException($"art cache names an unknown piece '{key}'");
            header.Add((key, r.ReadInt32(), r.ReadInt32(), r.ReadSingle()));
        }
        var offset = r.BaseStream.Position;
        foreach (var (key, w, h, s) in header)
        {
            var entry = new Entry(w, h, s, offset, null);
            store.entries[key] = entry;
            offset += entry.Bytes;
        }
        if (offset != RandomAccess.GetLength(store.file!))
        {
            store.Dispose();
            throw new EndOfStreamException("art cache cut short");
        }
        return store;
    }

    /// <summary>Whether the piece can be taken (again): true for every piece the cache file holds.</summary>
    public bool CanTake(string key) => entries.ContainsKey(key);

    /// <summary>
    /// Hands the piece's pixels to <paramref name="use"/>; false for a key never painted or a freshly painted piece
    /// already taken.
    /// </summary>
    public unsafe bool TryTake<T>(string key, PixelsUser<T> use, out T result)
    {
        result = default!;
        if (!entries.TryGetValue(key, out var e))
            return false;
        if (e.Pixels is { } painted)
        {
            entries.Remove(key);
            result = use(painted, e.Width, e.Height, e.Scale);
            return true;
        }
        var buffer = NativeMemory.Alloc((nuint)e.Bytes);
        try
        {
            var span = new Span<byte>(buffer, e.Bytes);
            if (RandomAccess.Read(file!, span, e.Offset) != e.Bytes)
                throw new EndOfStreamException($"art cache ends inside '{key}'");
            result = use(span, e.Width, e.Height, e.Scale);
            return true;
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    public void Dispose()
    {
        entries.Clear();
        file?.Dispose();
    }
}
