using Pathrovo.Desktop.Art;
using Pathrovo.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// The painted art on the GPU by key, each piece uploaded when first drawn: the first frame needs only a few of
/// them, and uploading all would delay it. Once a texture holds a piece, no CPU copy is kept; a frame at rest keeps
/// no textures it can upload again. An unknown key gets a magenta placeholder and one log line.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    readonly ArtStore store;
    readonly Dictionary<string, ArtTexture> textures = new(StringComparer.Ordinal);
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    readonly ArtTexture placeholder;

    public ArtLibrary(ArtStore store)
    {
        this.store = store;
        placeholder = new ArtTexture(Upload(Checker(), 16, 16), 0, 1);
        Raylib.SetTextureFilter(placeholder.Texture, TextureFilter.Point);
    }

    public ArtTexture Get(string key)
    {
        if (textures.TryGetValue(key, out var texture))
            return texture;
        if (TryUpload(key, out var uploaded))
            return textures[key] = uploaded;
        if (reported.Add(key))
            Log.Warning($"No art for sprite key '{key}': drawing a placeholder");
        return placeholder;
    }

    /// <summary>
    /// Lets go of every texture the store can give again (those read from the cache file), for a frame at rest that
    /// samples none of them; each is uploaded again when next drawn.
    /// </summary>
    public void Release()
    {
        foreach (var (key, t) in textures)
        {
            if (!store.CanTake(key))
                continue;
            Raylib.UnloadTexture(t.Texture);
            textures.Remove(key);
        }
    }

    // Apart from Get: the lambda's captures would cost an allocation on every draw.
    bool TryUpload(string key, out ArtTexture uploaded) =>
        store.TryTake(key, (rgba, w, h, scale) => new ArtTexture(Upload(rgba, w, h), (int)(store.Piece(key)!.NineSlice * scale), scale), out uploaded);

    static unsafe Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Art is painted at about the size it is drawn in the 2x frame, so bilinear suffices; mipmaps cost
        // a third of start-up under a software GL.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    static byte[] Checker()
    {
        var rgba = new byte[16 * 16 * 4];
        for (var i = 0; i < 256; i++)
        {
            var on = ((i % 16) / 4 + (i / 16) / 4) % 2 == 0;
            rgba[i * 4] = 255;
            rgba[i * 4 + 1] = on ? (byte)0 : (byte)255;
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            Raylib.UnloadTexture(t.Texture);
        Raylib.UnloadTexture(placeholder.Texture);
        textures.Clear();
        store.Dispose();
    }
}
