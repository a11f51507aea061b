using Pathrovo.Desktop.Art;

namespace Pathrovo.Desktop.Tests;

/// <summary>
/// A piece read from the cache file can be taken again after its texture was let go at rest; a freshly painted
/// one is handed out once, so its pixels are not held beside its texture.
/// </summary>
public class ArtStoreTests : IDisposable
{
    readonly string path = Path.Combine(Directory.CreateTempSubdirectory("pathrovo-art-").FullName, "art.bin");

    [Fact]
    public void A_cached_piece_is_read_again_from_the_file_and_a_freshly_painted_one_is_handed_out_once()
    {
        var painted = WorldPainter.Pieces().Take(3).Select(p => ArtPainting.Paint(p, 0.25f)).ToArray();
        var key = painted[1].Piece.Key;
        var fresh = ArtStore.FromPainted(painted);
        Assert.True(fresh.TryTake(key, Copy, out var first));
        Assert.Equal(painted[1].Rgba, first);
        Assert.False(fresh.CanTake(key), "a painted piece can be taken twice");
        Assert.False(fresh.TryTake(key, Copy, out _), "a painted piece was handed out twice");

        using (var w = new BinaryWriter(File.Create(path)))
            ArtStore.Write(w, fresh);
        using var r = new BinaryReader(File.OpenRead(path));
        using var cached = ArtStore.Read(r, path);
        foreach (var round in new[] { "first", "second" })
        {
            Assert.True(cached.CanTake(key), $"the cached piece cannot be taken a {round} time");
            Assert.True(cached.TryTake(key, Copy, out var read), $"the cached piece was not handed out a {round} time");
            Assert.Equal(painted[1].Rgba, read);
        }
        Assert.False(cached.TryTake("no-such-piece", Copy, out _));
    }

    static byte[] Copy(ReadOnlySpan<byte> rgba, int width, int height, float scale) => rgba.ToArray();

    public void Dispose()
    {
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        GC.SuppressFinalize(this);
    }
}
