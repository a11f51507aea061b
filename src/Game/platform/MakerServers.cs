using Pathrovo.Engine;

namespace Pathrovo.Game.Platform;

/// <summary>
/// Where one game's maker's servers are: the ad server host, the pages host (both host[:port], the callers add the
/// scheme) and the analytics server address (scheme and host). The host sets them once at start-up, either
/// from configuration or, when none is given, to the embedded server once it listens.
/// </summary>
public sealed class MakerServers
{
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The running game's.</summary>
    public static MakerServers Current => Runtime.Current.Services.Get<MakerServers>();

    public string AdServerHost { get; private set; } = "";
    public string PagesHost { get; private set; } = "";
    public string AnalyticsAddress { get; private set; } = "";

    /// <summary>Completes when the addresses are final; requests wait on it instead of going out to an empty host.</summary>
    public Task Ready => ready.Task;

    public void Set(string adServerHost, string pagesHost, string analyticsAddress)
    {
        AdServerHost = adServerHost;
        PagesHost = pagesHost;
        AnalyticsAddress = analyticsAddress;
        ready.TrySetResult();
    }

    /// <summary>No server could be had: requests fail as they would offline, and nothing waits forever.</summary>
    public void Unavailable() => ready.TrySetResult();
}
