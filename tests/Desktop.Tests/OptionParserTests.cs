/*
 * Checks how OptionParser turns a command line and an environment into DesktopOptions, a help
 * request or an error. The tests go through the local Parse, which splits the line at spaces and
 * looks variables up in a dictionary, so results do not depend on the machine they run on. The
 * certificate test is the exception in touching the disk, as it needs a real certificate file to
 * read.
 */
using Pathrovo.Desktop.Cli;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// The environment used when a test passes none; tests that add a variable copy it first, so
    /// this shared one stays unchanged.
    /// </summary>
    static readonly Dictionary<string, string> Env = new() { ["HOME"] = "/home/ana", ["LANG"] = "es_ES.UTF-8" };

    /// <summary>
    /// A dictionary passed in replaces Env and is not merged with it: a test that still needs HOME
    /// must supply it.
    /// </summary>
    static OptionParseResult Parse(string line, Dictionary<string, string>? env = null) =>
        OptionParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => (env ?? Env).GetValueOrDefault(k));

    [Fact]
    public void Defaults_come_from_the_environment()
    {
        var o = Parse("").Options!;
        // Without XDG_DATA_HOME the folder is built from HOME, by the XDG default of .local/share.
        Assert.Equal("/home/ana/.local/share/Pathrovo", o.DataDirectory);
        Assert.Equal("Spanish", o.Language);
        Assert.Null(o.Frames);
        Assert.False(o.Uncapped);

        // Both pairs conflict on purpose: XDG_DATA_HOME must beat HOME, and LC_ALL must beat LANG.
        var xdg = Parse("", new() { ["HOME"] = "/home/ana", ["XDG_DATA_HOME"] = "/data", ["LC_ALL"] = "ca_ES", ["LANG"] = "en_US" }).Options!;
        Assert.Equal("/data/Pathrovo", xdg.DataDirectory);
        Assert.Equal("Catalan", xdg.Language);
        // The C locale names no language, and English is the fallback.
        Assert.Equal("English", Parse("", new() { ["HOME"] = "/h", ["LANG"] = "C.UTF-8" }).Options!.Language);
        Assert.Equal(new DeviceLocale("es", "ES"), o.Locale);
        Assert.Equal(new DeviceLocale("ca", "ES"), xdg.Locale);
    }

    /// <summary>
    /// With "es" alone the country is empty, although Env says es_ES: the option replaces the whole
    /// locale, not just its language. An encoding such as .UTF-8 is dropped, and for zh the country
    /// decides between simplified, traditional and plain Chinese.
    /// </summary>
    [Theory]
    [InlineData("--lang es", "Spanish", "es", "")]
    [InlineData("--lang es_ES", "Spanish", "es", "ES")]
    [InlineData("--lang en_GB.UTF-8", "English", "en", "GB")]
    [InlineData("--lang el_GR", "Greek", "el", "GR")]
    [InlineData("--lang zh_CN", "ChineseSimplified", "zh", "CN")]
    [InlineData("--lang zh_TW", "ChineseTraditional", "zh", "TW")]
    [InlineData("--lang zh", "Chinese", "zh", "")]
    public void The_lang_option_sets_the_whole_locale(string line, string language, string code, string country)
    {
        var o = Parse(line).Options!;
        Assert.Equal(language, o.Language);
        Assert.Equal(new DeviceLocale(code, country), o.Locale);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Parse("--data-dir /tmp/d --scene LP2_level-3 --frames 30 --screenshot /tmp/s.png --lang eu --uncapped").Options!;
        // The options are compared as one value, so a setting not listed here must have kept its
        // default.
        Assert.Equal(new DesktopOptions
        {
            DataDirectory = "/tmp/d", Scene = "LP2_level-3", Frames = 30, ScreenshotPath = "/tmp/s.png", Language = "Basque", Locale = new("eu", ""), Uncapped = true,
        }, o);
        Assert.Equal("English", Parse("--lang en").Options!.Language);
        // Help is reported even when other, valid options stand before it.
        Assert.True(Parse("--frames 5 --help").HelpRequested);
    }

    [Fact]
    public void A_configured_server_comes_from_the_command_line_or_the_environment()
    {
        Assert.Null(Parse("").Options!.ServerHost);
        Assert.Equal("ads.example.com:8443", Parse("--server ads.example.com:8443").Options!.ServerHost);
        var env = new Dictionary<string, string>(Env) { ["PATHROVO_SERVER"] = "10.0.0.5" };
        Assert.Equal("10.0.0.5", Parse("", env).Options!.ServerHost);
        // With both given, the command line wins over the variable.
        Assert.Equal("b.example.com", Parse("--server b.example.com", env).Options!.ServerHost);
    }

    /// <summary>
    /// Each row pairs a line with a part of its message. Zero frames is refused like a negative
    /// count, a three-letter country is no locale, and a screenshot without a frame count is
    /// refused even though its own value is fine.
    /// </summary>
    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "positive")]
    [InlineData("--frames -3", "positive")]
    [InlineData("--frames ten", "positive")]
    [InlineData("--lang xx", "unknown language")]
    [InlineData("--lang es_ESP", "unknown language")]
    [InlineData("--lang es&c=XX", "unknown language")]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("level1", "unknown option")]
    [InlineData("--screenshot /tmp/a.png", "needs --frames")]
    [InlineData("--data-dir", "needs a value")]
    [InlineData("--quality ultra", "unknown quality")]
    [InlineData("--server ads.example.com/path", "host or host:port")]
    [InlineData("--server https://ads.example.com", "host or host:port")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        var r = Parse(line);
        // A refusal yields an error alone: neither options to start with nor a help request.
        Assert.Null(r.Options);
        Assert.False(r.HelpRequested);
        Assert.Contains(reason, r.Error);
    }

    /// <summary>
    /// 99999 is above the highest port, 65535; the other rows hold a space, a path with a fragment,
    /// and a scheme.
    /// </summary>
    [Theory]
    [InlineData("exa mple:1")]
    [InlineData("127.0.0.1:99999")]
    [InlineData("h/../x#frag")]
    [InlineData("https://ads.example.com")]
    public void A_bad_server_in_the_environment_is_refused_as_the_option_is(string value)
    {
        var env = new Dictionary<string, string>(Env) { ["PATHROVO_SERVER"] = value };
        var r = Parse("", env);
        Assert.Null(r.Options);
        // The whole message is compared: it must name the variable, not --server, and quote the
        // value as it was given.
        Assert.Equal($"PATHROVO_SERVER needs a host or host:port, not '{value}'", r.Error);
        // The option, given too, wins and is the one that counts.
        Assert.Equal("b.example.com", Parse("--server b.example.com", env).Options!.ServerHost);
    }

    [Fact]
    public void A_server_certificate_is_read_from_its_file_and_needs_a_server()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-cert-option-").FullName;
        try
        {
            // Creates the certificate in the empty folder, which puts there the files the parser
            // is given below.
            var made = Pathrovo.Server.Hosting.ServerCertificate.LoadOrCreate(folder);
            var pem = Path.Combine(folder, Pathrovo.Server.Hosting.ServerCertificate.PublicFileName);
            // Holds the server as well, since a certificate without one is refused.
            var env = new Dictionary<string, string>(Env) { ["PATHROVO_SERVER_CERT"] = pem, ["PATHROVO_SERVER"] = "127.0.0.1:8443" };

            // Compared by thumbprint, because the parser builds its own certificate object from
            // the file.
            Assert.Equal(made.Thumbprint, Parse($"--server 127.0.0.1:8443 --server-cert {pem}").Options!.ServerCertificate!.Thumbprint);
            Assert.Equal(made.Thumbprint, Parse("", env).Options!.ServerCertificate!.Thumbprint);
            Assert.Null(Parse("--server 127.0.0.1:8443").Options!.ServerCertificate);
            Assert.Contains("--server-cert needs --server", Parse($"--server-cert {pem}").Error);
            // Built anew from Env, because the dictionary above also sets PATHROVO_SERVER and
            // would satisfy the rule under test.
            Assert.Contains("PATHROVO_SERVER_CERT needs --server", Parse("", new Dictionary<string, string>(Env) { ["PATHROVO_SERVER_CERT"] = pem }).Error);
            Assert.Contains("cannot read a certificate from", Parse($"--server 127.0.0.1:8443 --server-cert {Path.Combine(folder, "none.pem")}").Error);
            // Unlike none.pem, this file name is one the certificate class itself uses, yet it
            // gets the same refusal: only the public file is accepted here.
            Assert.Contains("cannot read a certificate from", Parse($"--server 127.0.0.1:8443 --server-cert {Path.Combine(folder, Pathrovo.Server.Hosting.ServerCertificate.FileName)}").Error);
        }
        finally
        {
            // Runs when an assertion fails too, so no certificate files are left behind in the
            // temporary folder.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// No option gives null, which is distinct from an explicit auto: null leaves the choice to the
    /// saved setting. The HIGH row shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--quality auto", RenderQuality.Auto)]
    [InlineData("--quality HIGH", RenderQuality.High)]
    [InlineData("--quality low", RenderQuality.Low)]
    public void Quality_is_taken_from_the_command_line_or_left_to_the_setting(string line, RenderQuality? expected) =>
        Assert.Equal(expected, Parse(line).Options!.Quality);
}
