using Raylib_cs;
using Pathrovo.Game.Shared;
using Pathrovo.Levels;

namespace Pathrovo.Desktop.Art;

/// <summary>The game's icon: a wooden track tile carrying a gold star, painted like the rest of the art.</summary>
public static class AppIcon
{
    public const int Pixels = 128;
    const float Units = 200;

    static readonly ArtPiece Piece = new("app-icon", Units, Units, c =>
    {
        ArtCatalog.All.First(p => p.Key == ArtKeys.Tile(TileKind.Track, Dir.Right | Dir.Down, isFixed: false)).Paint(c);
        WorldPainter.GoldStar(c, c.Center, 52);
    });

    public static PaintedArt Paint() => ArtPainting.Paint(Piece, Pixels / Units);

    /// <summary>The window manager and PNG readers take straight alpha; the art is painted premultiplied.</summary>
    static byte[] Straight(PaintedArt art)
    {
        var rgba = (byte[])art.Rgba.Clone();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (var k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Min(255, rgba[i + k] * 255 / a);
        }
        return rgba;
    }

    static unsafe T WithImage<T>(PaintedArt art, Func<Image, T> use)
    {
        fixed (byte* pixels = Straight(art))
            return use(new Image { Data = pixels, Width = art.Width, Height = art.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>Sets it as the window's icon (_NET_WM_ICON on X11); GLFW copies the pixels.</summary>
    public static void SetOnWindow(PaintedArt art) => WithImage(art, image =>
    {
        Raylib.SetWindowIcon(image);
        return 0;
    });

    /// <summary>The sizes the Windows icon carries: title bar, taskbar and Explorer's views.</summary>
    static readonly int[] WindowsSizes = [16, 32, 48, 256];

    /// <summary>The images of the Windows icon, each painted at its own size rather than scaled.</summary>
    internal static IReadOnlyList<(int Size, byte[] Png)> WindowsImages() =>
        [.. WindowsSizes.Select(size => (size, Png(ArtPainting.Paint(Piece, size / Units))))];

    static unsafe byte[] Png(PaintedArt art) => WithImage(art, image =>
    {
        int length;
        fixed (byte* type = ".png"u8)
        {
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data == null)
                throw new InvalidOperationException("raylib could not encode the icon as PNG");
            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    });

    /// <summary>
    /// --export-icon: writes the PNG, or for a name ending in .ico the Windows icon (src/Desktop/art/Pathrovo.ico
    /// is made so), without opening a window; 0 when written.
    /// </summary>
    public static int Export(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
        {
            File.WriteAllBytes(path, IcoFile.Pack(WindowsImages()));
            return 0;
        }
        if (WithImage(Paint(), image => (bool)Raylib.ExportImage(image, path)))
            return 0;
        Console.Error.WriteLine($"Pathrovo: could not write the icon to {path}");
        return 1;
    }
}
