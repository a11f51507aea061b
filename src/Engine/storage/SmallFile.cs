namespace Pathrovo.Engine;

/// <summary>Reads the small files beside the store (settings files, ids): never more than the size they may have.</summary>
public static class SmallFile
{
    /// <summary>
    /// The file's text (UTF-8), read up to <paramref name="maxBytes"/>; throws <see cref="InvalidDataException"/> for a
    /// larger file without reading the rest, and the usual I/O exceptions for one that cannot be read.
    /// </summary>
    public static string ReadText(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        // The length a file reports may lie (a growing file, a special one): read one byte more than allowed to tell.
        var bytes = new byte[Math.Min(maxBytes + 1L, stream.CanSeek ? stream.Length + 1 : maxBytes + 1L)];
        int read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > maxBytes || (stream.CanSeek && stream.Length > maxBytes))
            throw new InvalidDataException($"it is larger than {maxBytes / 1024} KiB");
        return System.Text.Encoding.UTF8.GetString(bytes, 0, read);
    }
}
