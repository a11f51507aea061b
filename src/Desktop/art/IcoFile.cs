namespace Pathrovo.Desktop.Art;

/// <summary>The Windows icon file format (.ico) with PNG images, which Windows reads since Vista.</summary>
public static class IcoFile
{
    /// <summary>A square image per size, 1 to 256 pixels, 32 bits a pixel.</summary>
    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        // The header: reserved, type 1 (icon), image count; little-endian, as BinaryWriter writes.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        var offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
                throw new ArgumentOutOfRangeException(nameof(images), size, "an icon image is 1 to 256 pixels wide");
            // Width and height in a byte each, 0 standing for 256; no palette; one plane of 32 bits.
            w.Write((byte)(size % 256));
            w.Write((byte)(size % 256));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            w.Write(png);
        w.Flush();
        return file.ToArray();
    }
}
