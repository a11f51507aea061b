using Pathrovo.Engine;
using Pathrovo.Game.Platform.Device;

namespace Pathrovo.Game.ConsentAnalytics;

public sealed partial class ZaAnaliticaController
{
    /// <summary>The code of the engine's system language; "EN" for every language the table lacks.</summary>
    public static string Get2LetterISOCodeFromSystemLanguage() => LanguageTable.ReportCode(Application.systemLanguage);
}
