namespace Pathrovo.Game.Platform.Device;

/// <summary>A network that is always there or never: the default until a host installs the system's, and tests' offline device.</summary>
public sealed class FixedNetworkStatus(bool reachable) : INetworkStatus
{
    public bool IsReachable => reachable;
}
