/*
 * Compares the committed icon byte for byte with what IcoFile.Pack makes of AppIcon.WindowsImages,
 * then packs the images again and reads the file back field by field, following each directory
 * entry to the PNG it points to. A last case checks that sizes outside 1 to 256 are refused.
 */
using System.Buffers.Binary;
using Pathrovo.Desktop.Art;
using Pathrovo.Desktop.Tests.Windows;

namespace Pathrovo.Desktop.Tests;

/// <summary>The Windows program's icon file, committed beside the art it is painted from.</summary>
public class WindowsIconTests
{
    static readonly string Committed = Path.Combine(Publish.Repository, "src", "Desktop", "art", "Pathrovo.ico");

    [Fact]
    public void The_committed_icon_is_the_one_the_art_paints_now()
    {
        Assert.True(File.ReadAllBytes(Committed).AsSpan().SequenceEqual(IcoFile.Pack(AppIcon.WindowsImages())),
            "src/Desktop/art/Pathrovo.ico differs from the painted icon: remake it with "
            + "`dotnet run --project src/Desktop -c Release -- --export-icon src/Desktop/art/Pathrovo.ico`");
    }

    [Fact]
    public void Each_entry_of_the_icon_file_names_its_png_by_size_and_place()
    {
        var images = AppIcon.WindowsImages();
        var file = IcoFile.Pack(images);
        // The header is three little-endian 16-bit values: reserved 0, type 1 for an icon, and the
        // image count. Four images give 0, 0, 1, 0, 4, 0.
        Assert.Equal([0, 0, 1, 0, (byte)images.Count, 0], file[..6]);
        for (var i = 0; i < images.Count; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the one for image 2 starts at byte
            // 38.
            var entry = file.AsSpan(6 + 16 * i, 16);
            var (size, png) = images[i];
            // A width of 256 is written as 0.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(png, file.AsSpan(offset, length).ToArray());
            // The PNG's own header says the size the entry claims.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            // The PNG signature takes 8 bytes and the IHDR length and type 8 more, so the width is
            // at 16 and the height at 20.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        Assert.Equal([16, 32, 48, 256], images.Select(i => i.Size));
    }

    /// <summary>
    /// Since 256 is stored as 0, a size of 0 let through would be read back as 256.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void A_size_an_icon_file_cannot_hold_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IcoFile.Pack([(size, [1, 2, 3])]));
}
