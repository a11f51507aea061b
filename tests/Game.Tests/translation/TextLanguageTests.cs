/*
 * Checks that a text follows the language code in use and falls back to English for an unknown,
 * empty or upper-case code; the match is case-sensitive, so ES is not Spanish.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.Translation;

public class TextLanguageTests
{
    [Theory]
    [InlineData("es", "Ganar monedas")]
    [InlineData("en", "Earn coins")]
    [InlineData("de", "Earn coins")]
    [InlineData("", "Earn coins")]
    [InlineData("ES", "Earn coins")]
    public void Texts_are_read_in_the_locales_language_and_English_without_a_translation(string code, string earnCoins)
    {
        using var game = new HeadlessGame(o => new Runtime(o, PathrovoGame.Files));
        TextLanguage.Use(code);
        Assert.Equal(earnCoins, Texts.Home_EarnCoins);
    }
}
