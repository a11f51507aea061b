/*
 * Builds the mediation settings by laying given values over the shipped ones. The Variables table
 * drives it: IsOption tells the command-line parser which names belong here, and Read walks the
 * same table, asking the command line first and the environment second. The first bad value ends
 * Read with null and an error; otherwise error is null and the settings are complete.
 */
using System.Globalization;
using Pathrovo.Game.Ads.Mediation;

namespace Pathrovo.Desktop.Cli;

/// <summary>
/// The mediation's values from the command line, else from the environment, else as shipped. Orders are
/// written as placements joined by ',', each a network order joined by '-': "Admob-Nuestra,Nuestra".
/// </summary>
public static class MediationOptions
{
    public const string Usage = """
          --ad-app-id N             the app's id at the ad server ($PATHROVO_AD_APP_ID)
          --ad-app-version TEXT     the version sent with the configuration request ($PATHROVO_AD_APP_VERSION)
          --banner-orders LIST      built-in banner orders, e.g. Admob-Nuestra,Nuestra ($PATHROVO_BANNER_ORDERS)
          --inter-orders LIST       built-in interstitial orders ($PATHROVO_INTER_ORDERS)
          --rewarded-orders LIST    built-in rewarded-video orders ($PATHROVO_REWARDED_ORDERS)
          --native-orders LIST      built-in native orders ($PATHROVO_NATIVE_ORDERS)
          --banner-scenes TEXT      scenes that get a banner when loaded ($PATHROVO_BANNER_SCENES)
          --no-inter-scenes TEXT    scenes that get no interstitial when loaded ($PATHROVO_NO_INTER_SCENES)
        """;

    /// <summary>
    /// A new option needs an entry here, a usage line and its own case in Read; without the case it
    /// would be split as a list and stored as the native orders.
    /// </summary>
    static readonly Dictionary<string, string> Variables = new(StringComparer.Ordinal)
    {
        ["--ad-app-id"] = "PATHROVO_AD_APP_ID",
        ["--ad-app-version"] = "PATHROVO_AD_APP_VERSION",
        ["--banner-orders"] = "PATHROVO_BANNER_ORDERS",
        ["--inter-orders"] = "PATHROVO_INTER_ORDERS",
        ["--rewarded-orders"] = "PATHROVO_REWARDED_ORDERS",
        ["--native-orders"] = "PATHROVO_NATIVE_ORDERS",
        ["--banner-scenes"] = "PATHROVO_BANNER_SCENES",
        ["--no-inter-scenes"] = "PATHROVO_NO_INTER_SCENES",
    };

    public static bool IsOption(string arg) => Variables.ContainsKey(arg);

    /// <param name="given">The options of this kind from the command line, by option name.</param>
    /// <param name="error">What is wrong with a value, naming where it came from.</param>
    public static MediationSettings? Read(IReadOnlyDictionary<string, string> given, Func<string, string?> environment, out string? error)
    {
        error = null;
        var settings = MediationSettings.Shipped;
        foreach (var (option, variable) in Variables)
        {
            string? value;
            string source;
            // The source is kept with the value so that an error names the option or the variable
            // the user really set.
            if (given.TryGetValue(option, out var fromLine)) (value, source) = (fromLine, option);
            else (value, source) = (environment(variable), variable);
            // Only null counts as not given and keeps the shipped value; an empty variable is
            // still processed, so an empty app id is an error.
            if (value is null) continue;
            switch (option)
            {
                case "--ad-app-id":
                    // NumberStyles.None allows digits only, so "-1", "+5" and " 5" are refused, as
                    // is 2147483648, which overflows an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                    {
                        error = $"{source} needs a whole number of 0 or more, not '{value}'";
                        return null;
                    }
                    settings = settings with { IdApp = id };
                    break;
                case "--ad-app-version": settings = settings with { VersionApp = value }; break;
                case "--banner-scenes": settings = settings with { EscenasConBanners = value }; break;
                case "--no-inter-scenes": settings = settings with { EscenasSinInters = value }; break;
                default:
                    // Only the commas are split here: "Admob-Nuestra,Nuestra" becomes
                    // "Admob-Nuestra" and "Nuestra", with the '-' left inside the first.
                    var orders = value.Split(',');
                    // Splitting blank text still yields one blank element, so the text itself is
                    // tested rather than the array's length.
                    if (value.Trim().Length == 0)
                    {
                        error = $"{source} needs at least one placement's order, as Admob-Nuestra";
                        return null;
                    }
                    settings = option switch
                    {
                        "--banner-orders" => settings with { OrdenPorDefectoBanners = orders },
                        "--inter-orders" => settings with { OrdenPorDefectoInters = orders },
                        "--rewarded-orders" => settings with { OrdenPorDefectoIncentivados = orders },
                        _ => settings with { OrdenPorDefectoNativos = orders },
                    };
                    break;
            }
        }
        return settings;
    }
}
