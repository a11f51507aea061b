using System.Globalization;
using Pathrovo.Engine;

namespace Pathrovo.Game.Shared;

/// <summary>
/// Which language the on-screen texts (<see cref="Texts"/>) are read in: the device locale's language, falling back
/// to English for a language without a translation file. Log lines never go through here.
/// </summary>
public static class TextLanguage
{
    /// <summary>Reads the texts in the language of this ISO code ("es"); an unknown or malformed code reads English.</summary>
    public static void Use(string languageCode)
    {
        // The game runs without culture data, so a culture here is only a name the resources are looked up by.
        Runtime.Current.TextCulture = languageCode.Length is 2 or 3 && languageCode.All(char.IsAsciiLetterLower)
            ? new CultureInfo(languageCode)
            : CultureInfo.InvariantCulture;
    }

    /// <summary>A text with its place holders filled; the game's numbers are whole and read alike in every language.</summary>
    public static string Format(string text, params object[] values) => string.Format(CultureInfo.InvariantCulture, text, values);
}
