namespace Pathrovo.Desktop.Rendering;

/// <summary>
/// Steps the supersampling down when frames keep missing their budget and, after a calm spell, tries it again.
/// A try that misses at once doubles the wait before the next, so a slow machine is not made to stutter every
/// few seconds. Single long frames (a scene load) never count: only a run of misses does. Its clock is the time
/// spent in the frames it was fed, so a screen at rest, whose frames are not drawn and not fed, is no calm spell.
/// </summary>
public sealed class QualityGovernor
{
    public const int High = 2, Low = 1;
    const int Window = 120, MissesToStepDown = 30, FramesIgnoredAfterSwitch = 10;
    const double MissFactor = 1.25, ProbeSeconds = 4, FirstWait = 20, LongestWait = 320;

    readonly bool[] missed = new bool[Window];
    int next, filled, misses, ignore;
    double clock, calmSince, wait = FirstWait, probeStarted = double.NaN;

    public QualityGovernor(RenderQuality quality) => Supersample = quality == RenderQuality.Low ? Low : High;

    public int Supersample { get; private set; }

    /// <summary>Feeds one drawn frame; true when <see cref="Supersample"/> changed. Only an Auto governor is fed.</summary>
    public bool Observe(double frameSeconds, double budgetSeconds)
    {
        var now = clock += frameSeconds;
        if (ignore > 0)
        {
            ignore--;
            calmSince = now;
            return false;
        }
        var miss = frameSeconds > budgetSeconds * MissFactor;
        Record(miss);
        if (miss)
            calmSince = now;
        if (Supersample == High)
        {
            var probing = !double.IsNaN(probeStarted);
            if (misses >= MissesToStepDown || (probing && misses >= MissesToStepDown / 3))
            {
                if (probing)
                    wait = Math.Min(LongestWait, wait * 2);
                probeStarted = double.NaN;
                return Switch(Low, now);
            }
            if (probing && now - probeStarted >= ProbeSeconds)
            {
                probeStarted = double.NaN;
                wait = FirstWait;
            }
            return false;
        }
        if (now - calmSince < wait)
            return false;
        probeStarted = now;
        return Switch(High, now);
    }

    bool Switch(int supersample, double now)
    {
        Supersample = supersample;
        Array.Clear(missed);
        next = filled = misses = 0;
        ignore = FramesIgnoredAfterSwitch;
        calmSince = now;
        return true;
    }

    void Record(bool miss)
    {
        if (filled == Window && missed[next])
            misses--;
        missed[next] = miss;
        if (miss)
            misses++;
        next = (next + 1) % Window;
        filled = Math.Min(Window, filled + 1);
    }
}
