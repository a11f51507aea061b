/*
 * Checks the synthesized clips from their WAV bytes: names, loudness, music length and the rising
 * pitch of the stars. Samples are read as 16-bit little-endian values after a 44-byte header.
 */
using System.Buffers.Binary;
using Pathrovo.Desktop.Audio;

namespace Pathrovo.Desktop.Tests;

public class ClipSynthesisTests
{
    [Fact]
    public void Every_clip_is_an_audible_wav_and_the_music_is_a_short_loop()
    {
        var clips = ClipSynthesis.SynthesizeAll();
        Assert.Equal(["click", "goal", "hint", "music", "path", "score", "slide", "star1", "star2", "star3"], clips.Keys.Order());
        foreach (var (name, wav) in clips)
        {
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            Assert.Equal(Wav.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
            var samples = (wav.Length - 44) / 2;
            // The cast to int matters: Math.Abs on a short throws for -32768.
            var peak = Enumerable.Range(0, samples).Max(i => Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2))));
            Assert.True(peak > 3000, $"{name} is too quiet ({peak})");
        }
        var seconds = (clips["music"].Length - 44) / 2.0 / Wav.SampleRate;
        Assert.InRange(seconds, 8, 16);
    }

    [Fact]
    public void The_three_dialog_stars_rise_in_pitch()
    {
        var clips = ClipSynthesis.SynthesizeAll();
        var pitches = new[] { "star1", "star2", "star3" }.Select(n => ZeroCrossingsPerSecond(clips[n])).ToArray();
        Assert.True(pitches[0] < pitches[1] && pitches[1] < pitches[2], string.Join(", ", pitches));
    }

    static double ZeroCrossingsPerSecond(byte[] wav)
    {
        // Looks at the first tenth of a second at most, or the whole clip if shorter.
        var n = Math.Min((wav.Length - 44) / 2, Wav.SampleRate / 10);
        var crossings = 0;
        short last = 0;
        for (var i = 0; i < n; i++)
        {
            var s = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2));
            if ((s >= 0) != (last >= 0)) crossings++;
            last = s;
        }
        // Scales the count to one second. A pure tone crosses zero twice a cycle, so 440 Hz gives
        // about 880; the test compares only the order.
        return crossings * (double)Wav.SampleRate / n;
    }
}
