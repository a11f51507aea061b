namespace Pathrovo.Desktop.Audio;

/// <summary>Small building blocks for the synthesized sounds: tones with envelopes mixed into a buffer.</summary>
public sealed class Synth(float seconds)
{
    const float Rate = Wav.SampleRate;
    readonly Random noise = new(12345);

    public float[] Samples { get; } = new float[(int)(seconds * Rate)];

    /// <summary>A struck bell/marimba tone: a sine plus inharmonic partials, exponential decay. Wraps past the end (for loops) if asked.</summary>
    public void Bell(float at, float freq, float decay, float gain, float brightness = 0.35f, bool wrap = false)
    {
        var start = (int)(at * Rate);
        var length = (int)(decay * 6 * Rate);
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            var env = MathF.Exp(-t / decay) * MathF.Min(1, t * 400);
            var v = MathF.Sin(MathF.Tau * freq * t)
                + brightness * MathF.Sin(MathF.Tau * freq * 2.76f * t) * MathF.Exp(-t / (decay * 0.3f))
                + brightness * 0.5f * MathF.Sin(MathF.Tau * freq * 5.4f * t) * MathF.Exp(-t / (decay * 0.15f));
            Add(start + i, v * env * gain, wrap);
        }
    }

    /// <summary>A soft pad tone: two detuned triangles with slow attack and release.</summary>
    public void Pad(float at, float freq, float length, float gain, bool wrap = false)
    {
        var start = (int)(at * Rate);
        var total = (int)((length + 0.8f) * Rate);
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            var env = MathF.Min(1, t / 0.5f) * (t < length ? 1 : MathF.Exp(-(t - length) / 0.25f));
            var v = Triangle(freq * 0.997f * t) + Triangle(freq * 1.003f * t);
            Add(start + i, v * env * gain * 0.5f, wrap);
        }
    }

    /// <summary>A burst of filtered noise: knocks, scrapes and shimmer.</summary>
    public void Noise(float at, float length, float gain, float smoothing, float decay)
    {
        var start = (int)(at * Rate);
        var total = (int)(length * Rate);
        float low = 0;
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            var white = (float)(noise.NextDouble() * 2 - 1);
            low += (white - low) * smoothing;
            var env = MathF.Exp(-t / decay) * MathF.Min(1, t * 2000);
            Add(start + i, low * env * gain, false);
        }
    }

    /// <summary>A pitch-swept sine with fast decay: the wooden thump under a knock.</summary>
    public void Thump(float at, float from, float to, float decay, float gain)
    {
        var start = (int)(at * Rate);
        var total = (int)(decay * 6 * Rate);
        float phase = 0;
        for (var i = 0; i < total; i++)
        {
            var t = i / Rate;
            phase += MathF.Tau * (to + (from - to) * MathF.Exp(-t / (decay * 0.5f))) / Rate;
            Add(start + i, MathF.Sin(phase) * MathF.Exp(-t / decay) * gain, false);
        }
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak)
    {
        var max = Samples.Max(MathF.Abs);
        if (max > 0)
            for (var i = 0; i < Samples.Length; i++)
                Samples[i] *= peak / max;
        return Samples;
    }

    void Add(int index, float value, bool wrap)
    {
        if (wrap)
            index %= Samples.Length;
        if (index < Samples.Length)
            Samples[index] += value;
    }

    static float Triangle(float cycles)
    {
        var f = cycles - MathF.Floor(cycles);
        return 4 * MathF.Abs(f - 0.5f) - 1;
    }

    public static float Note(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
