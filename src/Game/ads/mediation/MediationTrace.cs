using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Threading.Channels;

namespace Pathrovo.Game.Ads.Mediation;

/// <summary>
/// The mediation's decisions, one JSON object per line, for the people who run the ads. Lines are made on the
/// main thread and written by a background task, so no frame waits on the disk. The file stays bounded: past
/// its limit it becomes the one ".1" file kept (replacing the older one) and a new file starts.
/// </summary>
public sealed class MediationTrace : IDisposable
{
    public const long DefaultMaxBytes = 256 * 1024;
    // Lines waiting for the disk; past this, new ones are dropped rather than held or waited for.
    const int Backlog = 4096;

    static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly string path;
    readonly long maxBytes;
    readonly Func<DateTimeOffset> now;
    readonly ArrayBufferWriter<byte> buffer = new(512);
    readonly Utf8JsonWriter json;
    readonly Channel<byte[]> lines = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(Backlog)
    {
        FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true, SingleWriter = true,
    });
    readonly Task writing;
    long written;
    volatile string? failure;

    MediationTrace(string path, long maxBytes, Func<DateTimeOffset> now)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.now = now;
        json = new Utf8JsonWriter(buffer, Options);
        writing = Task.Run(WriteAllAsync);
    }

    /// <param name="now">The time stamp of each line; the wall clock unless given.</param>
    public static MediationTrace Open(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? now = null) =>
        new(Path.GetFullPath(path), maxBytes, now ?? (() => DateTimeOffset.UtcNow));

    public string FilePath => path;

    /// <summary>Lines on disk so far.</summary>
    public long LinesWritten => Interlocked.Read(ref written);

    /// <summary>Why the file could not be written, or null.</summary>
    public string? Failure => failure;

    /// <summary>Starts a line with its time and event; add members to the writer, then call <see cref="End"/>.</summary>
    public Utf8JsonWriter Begin(string evt)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        json.WriteStartObject();
        json.WriteString("time", now().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        json.WriteString("event", evt);
        return json;
    }

    public void End()
    {
        json.WriteEndObject();
        json.Flush();
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        lines.Writer.TryWrite(line);
    }

    async Task WriteAllAsync()
    {
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = Append();
            var size = file.Length;
            await foreach (var line in lines.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                if (size > 0 && size + line.Length > maxBytes)
                {
                    file.Dispose();
                    File.Move(path, path + ".1", overwrite: true);
                    file = Append();
                    size = 0;
                }
                file.Write(line);
                size += line.Length;
                Interlocked.Increment(ref written);
                if (lines.Reader.Count == 0) file.Flush();
            }
        }
        catch (Exception e)
        {
            // Nothing more is written: a file that cannot be rotated would otherwise grow past its limit.
            failure = e.Message;
            Engine.Log.Error($"Mediation trace {path} cannot be written ({e.Message}); this run's decisions are not recorded");
        }
        finally
        {
            file?.Dispose();
        }
    }

    FileStream Append() => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    /// <summary>Writes what is waiting (for a short while at most) and closes the file.</summary>
    public void Dispose()
    {
        lines.Writer.TryComplete();
        writing.Wait(TimeSpan.FromSeconds(2));
        json.Dispose();
    }
}
