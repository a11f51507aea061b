using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Pathrovo.Engine;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.Translation;

public class TranslationTests
{
    // Names that read the same in every language, addresses, and the level parser's messages, which are the log's words.
    static readonly string[] OwnNames = ["AdMob", "Audience Network", "Unity Ads"];
    static readonly Regex ParserMessage = new(@"^\S+\.txt:\d+:\d+: ");

    [Theory]
    [InlineData("English")]
    [InlineData("Spanish")]
    public void Every_text_of_every_screen_and_dialog_is_one_of_the_languages_texts(string language)
    {
        var (systemLanguage, locale) = ScreenWalk.Languages.Single(l => l.SystemLanguage == language);
        var texts = Patterns(locale.Language == "en" ? CultureInfo.InvariantCulture : new CultureInfo(locale.Language));
        var states = ScreenWalk.Run(systemLanguage, locale).ToList();
        var untranslated = states
            .SelectMany(s => s.Texts.Select(t => (s.Name, Text: t.Text!)))
            .Where(t => !IsOwnText(t.Text, texts))
            .Select(t => $"{t.Name}: \"{t.Text}\"")
            .Distinct()
            .ToList();
        Assert.True(untranslated.Count == 0, $"on screen without a {language} text:\n" + string.Join("\n", untranslated));
        // The walk saw what it meant to: a screen with no text at all would pass the check above unseen.
        Assert.All(states, s => Assert.NotEmpty(s.Texts));
    }

    [Fact]
    public void Every_English_text_has_a_Spanish_one_with_the_same_place_marks()
    {
        var english = Entries(CultureInfo.InvariantCulture);
        var spanish = Entries(new CultureInfo("es"));
        Assert.Empty(english.Keys.Except(spanish.Keys));
        Assert.Empty(spanish.Keys.Except(english.Keys));
        Assert.All(english, e => Assert.Equal(Marks(e.Value), Marks(spanish[e.Key])));
    }

    static bool IsOwnText(string text, IReadOnlyList<Regex> texts) =>
        !text.Any(char.IsLetter) || OwnNames.Contains(text) || text.Contains("://", StringComparison.Ordinal) || ParserMessage.IsMatch(text) || texts.Any(p => p.IsMatch(text));

    // Each text of that language alone (no fallback to English) as a pattern: a place mark stands for any value.
    static List<Regex> Patterns(CultureInfo culture) =>
        [.. Entries(culture).Values.Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", ".+") + "$", RegexOptions.Singleline))];

    static Dictionary<string, string> Entries(CultureInfo culture)
    {
        var set = Texts.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false)
            ?? throw new InvalidOperationException("no texts for " + culture.Name);
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }

    static string[] Marks(string text) => [.. Regex.Matches(text, @"\{\d+}").Select(m => m.Value).Order()];
}
