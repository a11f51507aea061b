/*
 * Frames what is written to it as HTTP/1.1 chunks on an inner stream: the size in hexadecimal, a
 * line break, the bytes and another line break. It serves tests both directly on a socket stream
 * and beneath a compressor. Disposing it ends the body but leaves the inner stream open for its
 * owner.
 */
using System.Text;

namespace Pathrovo.Engine.Tests.Web;

/// <summary>Writes what it is given as HTTP/1.1 chunks, and the last chunk when disposed.</summary>
internal sealed class ChunkedStream(Stream inner) : Stream
{
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count)
    {
        // A chunk of size zero means the end of the body, so an empty write must send nothing.
        if (count == 0) return;
        inner.Write(Encoding.ASCII.GetBytes($"{count:x}\r\n"));
        inner.Write(buffer, offset, count);
        inner.Write("\r\n"u8);
    }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (buffer.Length == 0) return;
        // For 1024 bytes the size line is "400".
        await inner.WriteAsync(Encoding.ASCII.GetBytes($"{buffer.Length:x}\r\n"), cancellationToken);
        await inner.WriteAsync(buffer, cancellationToken);
        await inner.WriteAsync("\r\n"u8.ToArray(), cancellationToken);
    }

    /// <summary>
    /// Without this override the base class would send array writes through the synchronous Write.
    /// </summary>
    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The client may already be gone, and disposal should not throw for that.
            try { inner.Write("0\r\n\r\n"u8); }
            catch (IOException) { }
        }
        base.Dispose(disposing);
    }
}
