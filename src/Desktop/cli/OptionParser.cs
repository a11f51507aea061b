using System.Globalization;
using Pathrovo.Engine;
using Pathrovo.Game;
using Pathrovo.Game.Platform;

namespace Pathrovo.Desktop.Cli;

public static class OptionParser
{
    public const string Usage = """
        Usage: Pathrovo [options]
          --data-dir DIR      where settings and the log live (default: $XDG_DATA_HOME/Pathrovo)
          --scene NAME        go to that scene after the first one
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as PNG to FILE before quitting
          --lang LOCALE       language, or language_COUNTRY: es, en, es_ES, en_GB (default: from $LC_ALL / $LANG)
          --uncapped          ignore the game's frame-rate cap (benchmarks)
          --help              show this text
        """;

    /// <param name="environment">Looks up an environment variable; tests pass a table.</param>
    public static OptionParseResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? dataDir = null, scene = null, screenshot = null;
        DeviceLocale? locale = null;
        int? frames = null;
        var uncapped = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
                return OptionParseResult.Help();
            if (arg == "--uncapped")
            {
                uncapped = true;
                continue;
            }
            if (arg is not ("--data-dir" or "--scene" or "--frames" or "--screenshot" or "--lang"))
                return OptionParseResult.Fail($"unknown option '{arg}'");
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
                return OptionParseResult.Fail($"{arg} needs a value");
            var value = args[++i];
            switch (arg)
            {
                case "--data-dir": dataDir = value; break;
                case "--scene": scene = value; break;
                case "--screenshot": screenshot = Path.GetFullPath(value); break;
                case "--lang":
                    locale = DeviceLocale.Parse(value);
                    if (locale is null || !LanguageCodes.IsKnown(locale.Language))
                        return OptionParseResult.Fail($"unknown language '{value}' (use a code such as es or en, or es_ES)");
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return OptionParseResult.Fail($"--frames needs a positive whole number, not '{value}'");
                    frames = n;
                    break;
            }
        }
        if (screenshot is not null && frames is null)
            return OptionParseResult.Fail("--screenshot needs --frames");
        locale ??= DeviceLocale.FromEnvironment(environment);
        return OptionParseResult.Run(new DesktopOptions
        {
            DataDirectory = dataDir ?? AppFolders.Data(PathrovoGame.Files.ProductName, environment),
            Language = LanguageCodes.ToEngineName(locale),
            Locale = locale,
            Scene = scene,
            Frames = frames,
            ScreenshotPath = screenshot,
            Uncapped = uncapped,
        });
    }
}
