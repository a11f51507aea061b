/*
 * Starts a game in each system language and checks the two-letter code that ZaAnaliticaController
 * derives from it. The method takes no argument and works from the running game's language, so the
 * game has to exist before the call.
 */
using Pathrovo.Game.ConsentAnalytics;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

public class SystemLanguageCodeTests
{
    /// <summary>
    /// The codes are fixed values to be kept as they are, not a current ISO list: Hebrew is IW,
    /// Indonesian IN and Belarusian BY. The last five rows have no entry of their own and fall back
    /// to EN, so plain Chinese gives ZH while ChineseSimplified gives EN.
    /// </summary>
    [Theory]
    [InlineData("Afrikaans", "AF")] [InlineData("Arabic", "AR")] [InlineData("Basque", "EU")] [InlineData("Belarusian", "BY")]
    [InlineData("Bulgarian", "BG")] [InlineData("Catalan", "CA")] [InlineData("Chinese", "ZH")] [InlineData("Czech", "CS")]
    [InlineData("Danish", "DA")] [InlineData("Dutch", "NL")] [InlineData("English", "EN")] [InlineData("Estonian", "ET")]
    [InlineData("Faroese", "FO")] [InlineData("Finnish", "FI")] [InlineData("French", "FR")] [InlineData("German", "DE")]
    [InlineData("Greek", "EL")] [InlineData("Hebrew", "IW")] [InlineData("Hungarian", "HU")] [InlineData("Icelandic", "IS")]
    [InlineData("Indonesian", "IN")] [InlineData("Italian", "IT")] [InlineData("Japanese", "JA")] [InlineData("Korean", "KO")]
    [InlineData("Latvian", "LV")] [InlineData("Lithuanian", "LT")] [InlineData("Norwegian", "NO")] [InlineData("Polish", "PL")]
    [InlineData("Portuguese", "PT")] [InlineData("Romanian", "RO")] [InlineData("Russian", "RU")] [InlineData("SerboCroatian", "SH")]
    [InlineData("Slovak", "SK")] [InlineData("Slovenian", "SL")] [InlineData("Spanish", "ES")] [InlineData("Swedish", "SV")]
    [InlineData("Thai", "TH")] [InlineData("Turkish", "TR")] [InlineData("Ukrainian", "UK")] [InlineData("Vietnamese", "VI")]
    [InlineData("ChineseSimplified", "EN")] [InlineData("ChineseTraditional", "EN")] [InlineData("Unknown", "EN")]
    [InlineData("Galician", "EN")] [InlineData("", "EN")]
    public void The_system_language_becomes_its_code_and_anything_missing_English(string language, string code)
    {
        using var game = new TestGame(language: language);
        Assert.Equal(code, ZaAnaliticaController.Get2LetterISOCodeFromSystemLanguage());
    }
}
