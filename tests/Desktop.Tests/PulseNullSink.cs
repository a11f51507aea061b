using System.Diagnostics;

namespace Pathrovo.Desktop.Tests;

/// <summary>A PulseAudio server with a null sink that plays in real time, so a test can record what the game played.</summary>
public sealed class PulseNullSink : IDisposable
{
    readonly Process server;

    public PulseNullSink()
    {
        RuntimeDir = Directory.CreateTempSubdirectory("pathrovo-pulse-").FullName;
        var info = new ProcessStartInfo("pulseaudio", ["-n", "--daemonize=no", "--exit-idle-time=-1", "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix"])
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
            Environment = { ["XDG_RUNTIME_DIR"] = RuntimeDir },
        };
        // CI installs PulseAudio; a missing one is a broken setup, not a reason to skip.
        server = Process.Start(info) ?? throw new InvalidOperationException("could not start pulseaudio");
        server.ErrorDataReceived += (_, _) => { };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var socket = Path.Combine(RuntimeDir, "pulse", "native");
        if (!Eventually.Holds(() => File.Exists(socket) || server.HasExited) || !File.Exists(socket))
            throw new InvalidOperationException("pulseaudio did not come up");
        // The socket answers before the modules are loaded; a game that connects earlier plays into no sink.
        if (!Eventually.Holds(() => server.HasExited || ListsNullSink()) || server.HasExited)
            throw new InvalidOperationException("pulseaudio never offered its null sink");
    }

    bool ListsNullSink()
    {
        var info = new ProcessStartInfo("pactl", ["list", "short", "sinks"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, Environment = { ["XDG_RUNTIME_DIR"] = RuntimeDir },
        };
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        return p.WaitForExit(Eventually.Bound) && p.ExitCode == 0 && output.Result.Contains("nullsink", StringComparison.Ordinal);
    }

    public string RuntimeDir { get; }

    /// <summary>Starts recording the sink; <see cref="Recording.StopAndMeasure"/> gives the loudness of all it heard.</summary>
    public Recording Record()
    {
        var info = new ProcessStartInfo("parec", ["-d", "nullsink.monitor", "--format=s16le", "--rate=22050", "--channels=1"])
        {
            UseShellExecute = false, RedirectStandardOutput = true, Environment = { ["XDG_RUNTIME_DIR"] = RuntimeDir },
        };
        return new Recording(Process.Start(info)!);
    }

    public sealed class Recording
    {
        readonly Process rec;
        readonly MemoryStream buffer = new();
        readonly Task copy;

        internal Recording(Process rec)
        {
            this.rec = rec;
            copy = rec.StandardOutput.BaseStream.CopyToAsync(buffer);
        }

        /// <summary>The RMS of the 16-bit mono samples recorded so far.</summary>
        public double StopAndMeasure()
        {
            rec.Kill();
            rec.WaitForExit();
            copy.Wait(TimeSpan.FromSeconds(5));
            rec.Dispose();
            var bytes = buffer.ToArray();
            double sum = 0;
            var n = bytes.Length / 2;
            for (var i = 0; i < n; i++)
            {
                double s = BitConverter.ToInt16(bytes, i * 2);
                sum += s * s;
            }
            return n == 0 ? 0 : Math.Sqrt(sum / n);
        }
    }

    public void Dispose()
    {
        if (!server.HasExited) server.Kill();
        server.Dispose();
        Directory.Delete(RuntimeDir, recursive: true);
    }
}
