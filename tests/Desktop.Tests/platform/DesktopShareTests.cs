/*
 * Shares one text through DesktopShare with an in-memory clipboard and an opener that records
 * addresses, then checks that both got the whole text without a mail program being opened.
 */
using Pathrovo.Desktop.Platform;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Tests.Platform;

public class DesktopShareTests
{
    sealed class Recorder : IUrlOpener
    {
        public List<string> Opened { get; } = [];
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void Sharing_puts_the_text_on_the_clipboard_and_opens_a_mail_with_subject_and_body()
    {
        var clipboard = new MemoryClipboard();
        var opener = new Recorder();
        const string text = "I play this new cool puzzle game - https://play.google.com/store/apps/details?id=com.trossel.rimbolt";
        new DesktopShare(clipboard, opener).Share("New Android Game", text);
        Assert.Equal(text, clipboard.GetText());
        var mail = Assert.Single(opener.Opened);
        // Spaces have to be %20 here, because a + in a mailto address is read as a plus sign.
        Assert.StartsWith("mailto:?subject=New%20Android%20Game&body=I%20play", mail);
        // The 6 skips "&body=" itself.
        var body = Uri.UnescapeDataString(mail[(mail.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal(text, body);
    }
}
