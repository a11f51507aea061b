// The window tests need Xvfb, xdotool and setpriv: Linux only.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]
