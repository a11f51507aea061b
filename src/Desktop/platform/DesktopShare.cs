using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Platform;

/// <summary>The desktop's nearest thing to the phone's send intent: a new mail with the text, and the text on the clipboard.</summary>
public sealed class DesktopShare(IClipboard clipboard, IUrlOpener opener) : IShareService
{
    public void Share(string subject, string text)
    {
        clipboard.SetText(text);
        opener.Open(MailTo(subject, text));
    }

    public static string MailTo(string subject, string text)
        => "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(text);
}
