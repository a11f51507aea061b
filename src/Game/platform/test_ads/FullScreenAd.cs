using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.TestAds;

/// <summary>
/// A full-screen test ad as the overlay plays it: it opens, plays for <see cref="Seconds"/> with a countdown, and
/// closes when the player presses its close control, which a rewarded video offers only once it has played.
/// </summary>
public sealed class FullScreenAd
{
    public required string Network { get; init; }
    public required string Kind { get; init; }
    public Color Color { get; init; } = Color.black;
    public double Seconds { get; init; }
    /// <summary>The close control appears only after the countdown.</summary>
    public bool MustWatch { get; init; }
    public Action? Opened { get; init; }
    public Action? Played { get; init; }
    /// <summary>The player pressed "Learn more".</summary>
    public Action? Clicked { get; init; }
    /// <summary>Called with whether the countdown had run out.</summary>
    public Action<bool>? Closed { get; init; }
}
