namespace Pathrovo.Game.Platform.Device;

/// <summary>Whether the device has any network (carrier data or a local network), as the engine reports reachability.</summary>
public interface INetworkStatus
{
    bool IsReachable { get; }
}
