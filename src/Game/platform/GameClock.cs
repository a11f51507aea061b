namespace Pathrovo.Game.Platform;

/// <summary>The wall clock the ad layer reads (pacing, test-ad timers); tests put a virtual one here.</summary>
public static class GameClock
{
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>The current local date-time.</summary>
    public static DateTime LocalNow => Provider.GetUtcNow().UtcDateTime.ToLocalTime();
}
