/*
 * Pairs a load's drawn result with its delay; Message supplies the text for failure events and is
 * empty when filled.
 */
namespace Pathrovo.Game.Platform.TestAds;

public enum LoadResult { Filled, NoFill, Error }

/// <summary>How a simulated load ends, and when.</summary>
public readonly record struct LoadOutcome(LoadResult Result, TimeSpan Latency)
{
    public string Message => Result switch
    {
        LoadResult.NoFill => "No fill",
        LoadResult.Error => "Network Error",
        _ => "",
    };
}
