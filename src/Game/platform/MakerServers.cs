namespace Pathrovo.Game.Platform;

/// <summary>
/// Where the maker's servers are: the ad server host, the pages host (both host[:port], the callers add the
/// scheme) and the analytics server address (scheme and host). The host sets them once at start-up, either
/// from configuration or, when none is given, to the embedded server once it listens.
/// </summary>
public static class MakerServers
{
    static TaskCompletionSource ready = NewReady();

    public static string AdServerHost { get; private set; } = "";
    public static string PagesHost { get; private set; } = "";
    public static string AnalyticsAddress { get; private set; } = "";

    /// <summary>Completes when the addresses are final; requests wait on it instead of going out to an empty host.</summary>
    public static Task Ready => ready.Task;

    public static void Set(string adServerHost, string pagesHost, string analyticsAddress)
    {
        AdServerHost = adServerHost;
        PagesHost = pagesHost;
        AnalyticsAddress = analyticsAddress;
        ready.TrySetResult();
    }

    /// <summary>No server could be had: requests fail as they would offline, and nothing waits forever.</summary>
    public static void Unavailable() => ready.TrySetResult();

    /// <summary>For tests: back to unset.</summary>
    public static void Reset()
    {
        AdServerHost = PagesHost = AnalyticsAddress = "";
        ready = NewReady();
    }

    static TaskCompletionSource NewReady() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
