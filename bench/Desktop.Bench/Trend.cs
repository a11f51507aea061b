namespace Pathrovo.Desktop.Bench;

/// <summary>What a soak's line of samples says: the growth after the first two cycles and the slope over the last 10 minutes.</summary>
readonly record struct Trend(double AfterTwo, double Last, double Growth, double SlopePerMinute)
{
    /// <param name="settledCycle">The first sample of this cycle is the one after two cycles: 3 for samples taken during a cycle, 2 for those taken at its end.</param>
    public static Trend Of(IReadOnlyList<(double Seconds, int Cycle, double Mb)> samples, int settledCycle = 3)
    {
        var last = samples[^1];
        var afterTwo = samples.FirstOrDefault(s => s.Cycle >= settledCycle, last);
        var window = samples.Where(s => s.Seconds >= last.Seconds - 600).ToList();
        // Least squares, in MB a minute.
        var mx = window.Average(s => s.Seconds);
        var my = window.Average(s => s.Mb);
        var slope = window.Sum(s => (s.Seconds - mx) * (s.Mb - my)) / window.Sum(s => (s.Seconds - mx) * (s.Seconds - mx)) * 60;
        return new Trend(afterTwo.Mb, last.Mb, last.Mb - afterTwo.Mb, slope);
    }
}
