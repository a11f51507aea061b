using Pathrovo.Engine;

namespace Pathrovo.Game.Platform;

/// <summary>The wall clock one game's ad layer reads (pacing, test-ad timers), handed out by its runtime; tests give a virtual one.</summary>
public sealed class GameClock(TimeProvider provider)
{
    /// <summary>The running game's.</summary>
    public static GameClock Current => Runtime.Current.Services.Get<GameClock>();

    public TimeProvider Provider { get; set; } = provider;

    /// <summary>The current local date-time.</summary>
    public DateTime LocalNow => Provider.GetUtcNow().UtcDateTime.ToLocalTime();
}
