using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Pathrovo.Desktop.Tests.Windows;

/// <summary>The Win32 resources of a Windows program, read from its resource directory: type, name, language.</summary>
public static class PeResources
{
    public const int Icon = 3, GroupIcon = 14;

    /// <summary>The data of every resource of each type, by the type's number.</summary>
    public static Dictionary<int, List<byte[]>> Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        var found = new Dictionary<int, List<byte[]>>();
        if (table.Size == 0) return found;
        var directory = pe.GetSectionData(table.RelativeVirtualAddress).GetContent(0, table.Size).ToArray();
        foreach (var (type, names) in Entries(directory, 0))
            foreach (var (_, languages) in Entries(directory, names))
                foreach (var (_, entry) in Entries(directory, languages))
                {
                    // A data entry: the data's address in the loaded image and its size.
                    var rva = BinaryPrimitives.ReadInt32LittleEndian(directory.AsSpan(entry));
                    var size = BinaryPrimitives.ReadInt32LittleEndian(directory.AsSpan(entry + 4));
                    var data = pe.GetSectionData(rva).GetContent(0, size).ToArray();
                    (found.TryGetValue(type, out var list) ? list : found[type] = []).Add(data);
                }
        return found;
    }

    // A directory's entries (named ones first, then numbered), each an id and where its subdirectory or data entry is.
    static IEnumerable<(int Id, int At)> Entries(byte[] directory, int at)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(directory.AsSpan(at + 14));
        for (var i = 0; i < count; i++)
        {
            var entry = at + 16 + 8 * i;
            yield return (BinaryPrimitives.ReadInt32LittleEndian(directory.AsSpan(entry)),
                BinaryPrimitives.ReadInt32LittleEndian(directory.AsSpan(entry + 4)) & 0x7FFFFFFF);
        }
    }
}
