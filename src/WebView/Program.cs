using Microsoft.Win32.SafeHandles;
using Pathrovo.WebView;
using Pathrovo.WebView.Native;

// The protocol gets its own copy of the standard output before any library can write there.
var protocol = new ProtocolOut(new FileStream(new SafeFileHandle(LibC.DupPrivate(1), ownsHandle: true), FileAccess.Write));
LibC.dup2(2, 1);
if (BrowserOptions.Parse(args) is not { } options)
{
    protocol.Send("fatal", text: "usage: Pathrovo.WebView --game-pid N [--local-pages DIR] [--trust HOST=CERT.pem]...");
    return 2;
}
// The game's end ends the browser, whatever state it is in (stopped, hung), so none is left behind.
if (OperatingSystem.IsLinux() && !LibC.DieWithParent(options.GamePid))
    return 0;
try
{
    return Browser.Run(protocol, options);
}
catch (DllNotFoundException e)
{
    protocol.Send("fatal", text: "a library is missing (WebKitGTK comes with Debian's libwebkit2gtk-4.1-0): " + e.Message);
    return 2;
}
