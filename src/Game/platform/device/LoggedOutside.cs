using Pathrovo.Engine;

namespace Pathrovo.Game.Platform.Device;

/// <summary>No outside world (headless runs, tools): opening and sharing are logged and go nowhere.</summary>
public sealed class LoggedOutside : IUrlOpener, IShareService
{
    public void Open(string url) => Log.Debug("Not opening " + url + ": no operating system handler installed");

    public void Share(string subject, string text) => Log.Debug("Not sharing \"" + subject + "\": no share service installed");
}
