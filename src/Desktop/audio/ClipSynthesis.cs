/*
 * Builds the music and sound effects in code and hands them out as WAV bytes by name. StartAll
 * runs on a background task and gives StartupCache the builder, SynthesizeAll, along with Write
 * and Read to store and restore the result. Each effect method here mixes its layers into its own
 * Synth and scales the finished mix, and SynthesizeAll encodes the samples.
 */
using Pathrovo.Desktop.Cache;

namespace Pathrovo.Desktop.Audio;

/// <summary>The game's clips, synthesized once at start-up as WAV bytes by clip name.</summary>
public static class ClipSynthesis
{
    public static Task<Dictionary<string, byte[]>> StartAll() => Task.Run(() => StartupCache.GetOrCreate("clips", SynthesizeAll, Write, Read));

    /// <summary>
    /// The layout is a count, then name, byte length and bytes for each clip. Read takes them in
    /// the same order, so the two must change together.
    /// </summary>
    static void Write(BinaryWriter w, Dictionary<string, byte[]> clips)
    {
        w.Write(clips.Count);
        foreach (var (name, wav) in clips)
        {
            w.Write(name);
            w.Write(wav.Length);
            w.Write(wav);
        }
    }

    static Dictionary<string, byte[]> Read(BinaryReader r)
    {
        var clips = new Dictionary<string, byte[]>();
        for (var n = r.ReadInt32(); n > 0; n--)
        {
            var name = r.ReadString();
            var length = r.ReadInt32();
            var wav = r.ReadBytes(length);
            // ReadBytes returns fewer bytes at the end of the stream instead of throwing, so the
            // length has to be checked or a clipped sound would be accepted.
            if (wav.Length != length)
                throw new EndOfStreamException("clip cache cut short");
            clips[name] = wav;
        }
        return clips;
    }

    /// <summary>
    /// A name used twice makes ToDictionary throw, and an exception in any one recipe fails the
    /// whole set.
    /// </summary>
    public static Dictionary<string, byte[]> SynthesizeAll() =>
        new (string Name, Func<float[]> Make)[]
        {
            ("music", MusicLoop.Compose), ("slide", Slide), ("path", PathDone), ("score", Score), ("goal", Goal),
            ("star1", () => StarDing(76)), ("star2", () => StarDing(79)), ("star3", () => StarDing(84)),
            ("hint", Hint), ("click", Click),
        }.AsParallel().ToDictionary(c => c.Name, c => Wav.Encode(c.Make()));

    /// <summary>
    /// A soft swish starts at once; the thump and a short noise burst both start at 0.07 seconds,
    /// so they are heard as one knock.
    /// </summary>
    static float[] Slide()
    {
        var s = new Synth(0.25f);
        s.Noise(0, 0.12f, 0.35f, 0.08f, 0.05f);
        s.Thump(0.07f, 420, 170, 0.03f, 0.9f);
        s.Noise(0.07f, 0.05f, 0.5f, 0.5f, 0.008f);
        return s.Normalized(0.8f);
    }

    static float[] Click()
    {
        var s = new Synth(0.06f);
        s.Bell(0, 1900, 0.012f, 0.6f, 0.2f);
        s.Noise(0, 0.01f, 0.3f, 0.6f, 0.002f);
        return s.Normalized(0.5f);
    }

    static float[] PathDone()
    {
        var s = new Synth(1.1f);
        int[] notes = [72, 76, 79, 84];
        // Notes start 0.08 seconds apart, the last at 0.24, and ring over each other in the 1.1
        // second clip.
        for (var i = 0; i < notes.Length; i++)
            s.Bell(i * 0.08f, Synth.Note(notes[i]), 0.22f, 0.5f);
        return s.Normalized(0.7f);
    }

    static float[] Score()
    {
        var s = new Synth(0.6f);
        s.Bell(0, Synth.Note(91), 0.08f, 0.5f, 0.5f);
        s.Bell(0.05f, Synth.Note(96), 0.12f, 0.5f, 0.5f);
        s.Noise(0, 0.2f, 0.08f, 0.9f, 0.05f);
        return s.Normalized(0.6f);
    }

    static float[] Goal()
    {
        var s = new Synth(2f);
        int[] run = [72, 76, 79];
        for (var i = 0; i < run.Length; i++)
            s.Bell(i * 0.12f, Synth.Note(run[i]), 0.18f, 0.5f);
        // The run's last note starts at 0.24 seconds; the full chord and the low pad then enter
        // together at 0.38.
        foreach (var n in new[] { 72, 76, 79, 84 })
            s.Bell(0.38f, Synth.Note(n), 0.45f, 0.35f, 0.25f);
        s.Pad(0.38f, Synth.Note(48), 0.5f, 0.25f);
        return s.Normalized(0.75f);
    }

    /// <summary>
    /// The second bell is 12 semitones, one octave, higher and quieter, so 76 is coloured by 88.
    /// </summary>
    static float[] StarDing(int midi)
    {
        var s = new Synth(1.2f);
        s.Bell(0, Synth.Note(midi), 0.25f, 0.6f, 0.45f);
        s.Bell(0.01f, Synth.Note(midi + 12), 0.12f, 0.25f, 0.3f);
        return s.Normalized(0.7f);
    }

    static float[] Hint()
    {
        var s = new Synth(1.2f);
        // The fixed seed makes the sparkle the same in every run.
        var rnd = new Random(7);
        // Pitches are 84, 87, 90 or 93, since the upper bound of Next is exclusive. The random
        // delay stays below 0.02 seconds, less than the 0.045 step, so notes keep their order
        // while their strength falls from 0.25 to about 0.05.
        for (var i = 0; i < 14; i++)
            s.Bell(i * 0.045f + (float)rnd.NextDouble() * 0.02f, Synth.Note(84 + rnd.Next(0, 4) * 3), 0.15f, 0.25f * (1 - i / 16f), 0.2f);
        s.Noise(0, 0.8f, 0.06f, 0.95f, 0.3f);
        return s.Normalized(0.45f);
    }
}
