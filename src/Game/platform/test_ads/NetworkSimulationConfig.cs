namespace Pathrovo.Game.Platform.TestAds;

/// <summary>How one simulated network behaves; every rate is a probability from 0 to 1, times are seconds.</summary>
public sealed record NetworkSimulationConfig
{
    // set, not init: compiled JSON metadata hands init-only members to the constructor, replacing the default
    // of a member the JSON leaves out with null or zero.
    /// <summary>A load that does not end in an error fills with this probability; otherwise "No fill".</summary>
    public double FillRate { get; set; } = 0.9;
    /// <summary>A load ends in a network error with this probability.</summary>
    public double LoadErrorRate { get; set; } = 0.03;
    public double LatencyMin { get; set; } = 0.3;
    public double LatencyMax { get; set; } = 1.5;
    /// <summary>A callback is never delivered.</summary>
    public double LostCallbackRate { get; init; }
    /// <summary>A callback is delivered twice.</summary>
    public double TwiceCallbackRate { get; init; }
    /// <summary>A callback is raised on a worker thread (it still reaches the game on the main thread).</summary>
    public double WorkerThreadRate { get; set; } = 0.25;
    /// <summary>How long a rewarded video plays before it can be closed.</summary>
    public double VideoSeconds { get; set; } = 5;

    /// <summary>What is wrong with the values, or null.</summary>
    public string? Problem()
    {
        foreach (var (name, rate) in new[] { ("fillRate", FillRate), ("loadErrorRate", LoadErrorRate), ("lostCallbackRate", LostCallbackRate), ("twiceCallbackRate", TwiceCallbackRate), ("workerThreadRate", WorkerThreadRate) })
            if (!(rate >= 0 && rate <= 1)) return $"{name} must be between 0 and 1, not {rate}";
        if (!(LatencyMin >= 0 && LatencyMax >= LatencyMin && LatencyMax <= 600)) return $"latency must satisfy 0 <= latencyMin <= latencyMax <= 600, not {LatencyMin}..{LatencyMax}";
        if (!(VideoSeconds >= 0 && VideoSeconds <= 600)) return $"videoSeconds must be between 0 and 600, not {VideoSeconds}";
        return null;
    }
}
