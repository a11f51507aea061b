namespace Pathrovo.Game.Tests.Mediation;

/// <summary>A wall clock that moves only when a test moves it.</summary>
internal sealed class VirtualClock(long unixSeconds) : TimeProvider
{
    public long Seconds { get; set; } = unixSeconds;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeSeconds(Seconds);
}
