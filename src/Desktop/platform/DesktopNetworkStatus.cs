using System.Net.NetworkInformation;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Platform;

/// <summary>Reachable while any network interface other than loopback is up; the check reads the kernel's interface list, no traffic.</summary>
public sealed class DesktopNetworkStatus : INetworkStatus
{
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}
