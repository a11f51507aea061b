using System.Buffers;
using System.Text;

namespace Pathrovo.Engine;

/// <summary>Reads an answer's body as it arrives, counting the bytes the game would hold (after decompression).</summary>
internal static class BodyReading
{
    /// <summary>The body, or null as soon as it passes <paramref name="limit"/> bytes.</summary>
    public static async Task<byte[]?> ReadAsync(HttpContent content, int limit, CancellationToken cancel)
    {
        using Stream stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > limit)
                    return null;
                body.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return body.ToArray();
    }

    /// <summary>The text in the answer's charset (UTF-8 when it names none or one we do not know), without a byte-order mark.</summary>
    public static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim().Trim('"')); }
            catch (ArgumentException) { }
        }
        ReadOnlySpan<byte> text = bytes;
        ReadOnlySpan<byte> mark = encoding.Preamble;
        if (!mark.IsEmpty && text.StartsWith(mark))
            text = text[mark.Length..];
        return encoding.GetString(text);
    }
}
