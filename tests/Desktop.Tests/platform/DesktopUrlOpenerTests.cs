/*
 * Checks which addresses DesktopUrlOpener hands to the system and which it drops. The opener
 * starts processes through a delegate, so the tests record the ProcessStartInfo or throw in its
 * place, and no program is run.
 */
using System.ComponentModel;
using System.Diagnostics;
using Pathrovo.Desktop.Platform;
using Pathrovo.Engine;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Tests.Platform;

public class DesktopUrlOpenerTests
{
    /// <summary>
    /// xunit makes a new instance for each case, so the list starts out empty.
    /// </summary>
    readonly List<ProcessStartInfo> started = [];

    DesktopUrlOpener Opener() => new(StoreAddresses.Shipped, started.Add);

    /// <summary>
    /// A market details address becomes the store's web page with the same id; the other three pass
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.plomvik.pathrovo", "https://play.google.com/store/apps/details?id=com.plomvik.pathrovo")]
    [InlineData("https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0", "https://www.dropbox.com/s/plomvik/Plomvik.txt?dl=0")]
    [InlineData("http://localhost:5000/page", "http://localhost:5000/page")]
    [InlineData("mailto:?subject=New%20Android%20Game", "mailto:?subject=New%20Android%20Game")]
    public void Web_and_mail_addresses_go_to_the_system_handler_without_a_shell(string url, string opened)
    {
        Opener().Open(url);
        var info = Assert.Single(started);
        Assert.Equal(opened, info.FileName);
        // With this set, .NET passes the address to the system's registered handler instead of
        // running it as a program file.
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// The market scheme alone is not enough: a search address is dropped too, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("calc.exe")]
    [InlineData("market://search?q=pathrovo")]
    [InlineData("")]
    public void Other_schemes_and_bare_paths_are_refused(string url)
    {
        Opener().Open(url);
        Assert.Empty(started);
    }

    [Fact]
    public void A_missing_handler_is_logged_not_thrown()
    {
        // Other test classes log from their own threads meanwhile: keep only this address's lines, under a lock.
        const string address = "https://no-handler.example.org/";
        var lines = new List<string>();
        void Record(LogLevel level, string message)
        {
            if (level == LogLevel.Warning && message.Contains(address, StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        // Log.Written is shared by the whole process, so the handler is removed in the finally
        // even if Open throws.
        Log.Written += Record;
        // Process.Start throws Win32Exception when it cannot start anything; Open has to turn that
        // into a warning with both the address and the reason.
        try { new DesktopUrlOpener(StoreAddresses.Shipped, _ => throw new Win32Exception(2, "no handler")).Open(address); }
        finally { Log.Written -= Record; }
        lock (lines) Assert.Contains(lines, l => l.Contains("no handler"));
    }
}
