/*
 * Sums pads, bass and melody into one Synth buffer of four 3-second bars, then scales the mix to a
 * peak of 0.45. Every note is added with wrap, so what rings past 12 s lands at the start of the
 * buffer.
 */
namespace Pathrovo.Desktop.Audio;

/// <summary>A soft 12-second loop: C–Am–F–G pads, a marimba melody and a quiet bass; tails wrap so the loop is seamless.</summary>
public static class MusicLoop
{
    const float Beat = 0.75f;

    public static float[] Compose()
    {
        var s = new Synth(16 * Beat);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] bass = [36, 33, 29, 31];
        int[] melody = [76, 79, 74, 76, 72, 76, 74, 72, 69, 72, 71, 74, 67, 71, 74, 79];
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * Beat;
            // A pad holds for 2.7 s and Synth.Pad adds a 0.8 s release, so each chord fades 0.5 s
            // into the next bar.
            foreach (var n in chords[bar])
                s.Pad(at, Synth.Note(n), 4 * Beat - 0.3f, 0.10f, wrap: true);
            s.Bell(at, Synth.Note(bass[bar]), 0.6f, 0.35f, 0.05f, wrap: true);
            s.Bell(at + 2 * Beat, Synth.Note(bass[bar] + 7), 0.5f, 0.25f, 0.05f, wrap: true);
        }
        for (var i = 0; i < melody.Length; i++)
        {
            s.Bell(i * Beat, Synth.Note(melody[i]), 0.35f, 0.22f, 0.3f, wrap: true);
            if (i % 2 == 1)
                s.Bell(i * Beat + Beat / 2, Synth.Note(melody[i] - 5), 0.2f, 0.1f, 0.3f, wrap: true);
        }
        return s.Normalized(0.45f);
    }
}
