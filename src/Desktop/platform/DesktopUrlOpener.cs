using System.ComponentModel;
using System.Diagnostics;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Platform;

/// <summary>
/// Opens web and mail addresses with the desktop's handler. Store-app addresses become the store's web pages;
/// any other scheme (files, programs, scripts) is refused, and nothing goes through a shell.
/// </summary>
public sealed class DesktopUrlOpener(StoreAddresses addresses, Action<ProcessStartInfo>? start = null) : IUrlOpener
{
    static readonly string[] Schemes = [Uri.UriSchemeHttps, Uri.UriSchemeHttp, Uri.UriSchemeMailto];
    readonly Action<ProcessStartInfo> start = start ?? (info => Process.Start(info)?.Dispose());

    public void Open(string url)
    {
        var target = addresses.ForDesktop(url);
        if (!Uri.TryCreate(target, UriKind.Absolute, out var uri) || !Schemes.Contains(uri.Scheme))
        {
            Log.Warning("Not opening " + url + ": only http, https and mailto addresses go to the system");
            return;
        }
        try { start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // A desktop without a browser or mail program is not a reason to stop the game.
            Log.Warning("No handler opened " + uri.AbsoluteUri + ": " + e.Message);
        }
    }
}
