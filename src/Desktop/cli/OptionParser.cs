/*
 * Turns the argument list and the environment into one OptionParseResult. Parse first walks the
 * arguments, checking each value as it comes, and stops at the first problem or help request.
 * After the loop it checks options that depend on each other and fills gaps from the environment,
 * so the order of options on the line does not matter for those checks. Mediation options are only
 * collected in the loop; MediationOptions.Read interprets them at the end.
 */
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using Pathrovo.Desktop.Rendering;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Desktop.Cli;

public static class OptionParser
{
    /// <summary>
    /// The names listed here, in the check for unknown options and in the switch have to be kept in
    /// step.
    /// </summary>
    public const string Usage = """
        Usage: Pathrovo [options]
          --data-dir DIR      where settings and the log live (default: $XDG_DATA_HOME/Pathrovo)
          --scene NAME        go to that scene after the first one
          --edit FILE         open the first level of that level file in the level editor
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as PNG to FILE before quitting
          --lang LOCALE       language, or language_COUNTRY: es, en, es_ES, en_GB (default: from $LC_ALL / $LANG)
          --quality Q         drawing quality: auto, high (2x supersampled) or low (default: the saved
                              setting, else auto: high, lowered while frames miss 60 fps)
          --uncapped          ignore the game's frame-rate cap (benchmarks)
          --server HOST[:PORT]  the maker's ad, analytics and pages server (default: $PATHROVO_SERVER,
                              else one started inside the game on the loopback)
          --server-cert FILE  trust this certificate (PEM or DER) for the --server host only, such as the
                              standalone server's server-certificate.pem (default: $PATHROVO_SERVER_CERT)
          --export-icon FILE  write the game's icon as a PNG to FILE (a Windows icon if it ends in .ico) and quit
          --help              show this text
        Ads (the command line wins over the environment):
        """ + "\n" + MediationOptions.Usage;

    /// <param name="environment">Looks up an environment variable; tests pass a table.</param>
    public static OptionParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Null means not given, which the fallbacks after the loop rely on. An option given twice
        // keeps its last value.
        string? dataDir = null, scene = null, edit = null, screenshot = null, icon = null, server = null, serverCert = null;
        DeviceLocale? locale = null;
        RenderQuality? quality = null;
        int? frames = null;
        var uncapped = false;
        var mediation = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Help wins over whatever follows it, but an error earlier on the line is returned
            // first.
            if (arg is "--help" or "-h")
                return OptionParseResult.Help();
            if (arg == "--uncapped")
            {
                uncapped = true;
                continue;
            }
            // Names are checked before values, so a mistyped last option is reported as unknown
            // and not as lacking a value.
            if (arg is not ("--data-dir" or "--scene" or "--edit" or "--frames" or "--screenshot" or "--lang" or "--server" or "--server-cert" or "--quality" or "--export-icon") && !MediationOptions.IsOption(arg))
                return OptionParseResult.Fail($"unknown option '{arg}'");
            // An empty argument counts as a missing value, so the cases below can rely on at least
            // one character.
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
                return OptionParseResult.Fail($"{arg} needs a value");
            // Steps past the value so that the loop does not read it as the next option.
            var value = args[++i];
            if (MediationOptions.IsOption(arg))
            {
                mediation[arg] = value;
                continue;
            }
            switch (arg)
            {
                case "--data-dir": dataDir = value; break;
                case "--scene": scene = value; break;
                case "--edit":
                    if (!File.Exists(value))
                        return OptionParseResult.Fail($"--edit needs a level file, and '{value}' is not one");
                    // Made absolute now, so a later change of the working directory cannot
                    // redirect it.
                    edit = Path.GetFullPath(value);
                    break;
                case "--server":
                    if (ServerProblem(value, arg) is { } problem)
                        return OptionParseResult.Fail(problem);
                    server = value;
                    break;
                case "--server-cert": serverCert = value; break;
                case "--screenshot": screenshot = Path.GetFullPath(value); break;
                case "--export-icon": icon = Path.GetFullPath(value); break;
                case "--lang":
                    locale = DeviceLocale.Parse(value);
                    // Parse gives null for text it cannot read; a locale it can read is still
                    // refused if its language is not in the table.
                    if (locale is null || !LanguageTable.IsKnown(locale.Language))
                        return OptionParseResult.Fail($"unknown language '{value}' (use a code such as es or en, or es_ES)");
                    break;
                case "--quality":
                    quality = RenderQualities.Parse(value);
                    if (quality is null)
                        return OptionParseResult.Fail($"unknown quality '{value}' (use auto, high or low)");
                    break;
                case "--frames":
                    // Digits only and at least 1: "0", "-3" and "+5" all fail.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return OptionParseResult.Fail($"--frames needs a positive whole number, not '{value}'");
                    frames = n;
                    break;
            }
        }
        // Checked after the loop because --frames may follow --screenshot; the picture is of the
        // last frame, so there has to be one.
        if (screenshot is not null && frames is null)
            return OptionParseResult.Fail("--screenshot needs --frames");
        // The environment's server is checked as the option is: a bad one would send every request astray.
        if (server is null && environment("PATHROVO_SERVER") is { } fromEnvironment && !string.IsNullOrWhiteSpace(fromEnvironment))
        {
            if (ServerProblem(fromEnvironment, "PATHROVO_SERVER") is { } problem)
                return OptionParseResult.Fail(problem);
            server = fromEnvironment;
        }
        // Has to be settled before the next line fills serverCert from the environment, or errors
        // would blame --server-cert for a value that came from the variable.
        var certificateSource = serverCert is null ? "PATHROVO_SERVER_CERT" : "--server-cert";
        serverCert ??= environment("PATHROVO_SERVER_CERT") is { Length: > 0 } certFromEnvironment ? certFromEnvironment : null;
        X509Certificate2? certificate = null;
        if (serverCert is not null)
        {
            // Tested once both sources of the server have been tried, so a certificate option can
            // pair with a server from the environment.
            if (server is null)
                return OptionParseResult.Fail($"{certificateSource} needs --server HOST[:PORT] (or PATHROVO_SERVER): it trusts that host only");
            // The file is loaded during parsing, so an unusable certificate ends as a usage error
            // and not as a failed connection later.
            if (ServerCertificateFile.Load(serverCert, out var problem) is not { } loaded)
                return OptionParseResult.Fail($"{certificateSource}: {problem}");
            certificate = loaded;
        }
        locale ??= DeviceLocale.FromEnvironment(environment);
        // Runs even with no mediation options on the line, since their variables may be set. Read
        // sets the error whenever it returns null, hence the '!'.
        if (MediationOptions.Read(mediation, environment, out var mediationError) is not { } mediationSettings)
            return OptionParseResult.Fail(mediationError!);
        return OptionParseResult.Run(new DesktopOptions
        {
            DataDirectory = dataDir ?? AppFolders.Data(PathrovoGame.Files.ProductName, environment),
            Language = LanguageTable.EngineName(locale),
            Locale = locale,
            Scene = scene,
            EditFile = edit,
            Frames = frames,
            ScreenshotPath = screenshot,
            IconPath = icon,
            Uncapped = uncapped,
            Quality = quality,
            Mediation = mediationSettings,
            ServerHost = server,
            ServerCertificate = certificate,
        });
    }

    /// <summary>
    /// Authority holds just host and port, so equality with the whole value rules out anything
    /// extra: "host:8443/ads" parses, but its authority is "host:8443" and it is refused. Returns
    /// null when the value is fine, else the message, with name saying where the value came from.
    /// </summary>
    static string? ServerProblem(string value, string name) =>
        Uri.TryCreate("https://" + value, UriKind.Absolute, out var uri) && uri.Authority == value
            ? null
            : $"{name} needs a host or host:port, not '{value}'";
}
