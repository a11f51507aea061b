/*
 * Checks the quality button in the settings panel: the caption it shows for a stored value, and
 * what each press stores. The tests open the panel and step two frames before using Switch or
 * Caption, which look the button up by name in the running game.
 */
using Pathrovo.Engine;
using Pathrovo.Game.Puzzle;
using Pathrovo.Game.Screens;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests;

public class QualitySettingTests
{
    static Button Switch => GameObject.Find("QualityButton")!.GetComponent<Button>()!;
    static string Caption => GameObject.Find("QualityButton")!.GetComponentInChildren<Text>()!.text;

    [Theory]
    [InlineData(null, "English", "Quality: Auto")]
    [InlineData("low", "English", "Quality: Low")]
    [InlineData("nonsense", "English", "Quality: Auto")]
    [InlineData("high", "Spanish", "Calidad: Alta")]
    public void The_switch_shows_the_stored_choice_in_the_players_language(string? stored, string language, string expected)
    {
        var store = SettingsStore.InMemory();
        // A null row leaves the key absent, as on a first run; that and an unknown word both show
        // as Auto.
        if (stored is not null) store.SetString(ProgressKeys.RenderQuality, stored);
        using var game = new TestGame(store: store, language: language);
        GameManager.instance!.OpenCloseSettingsPanel();
        game.Loop.Step(2);
        Assert.Equal(expected, Caption);
    }

    [Fact]
    public void Each_press_moves_on_from_auto_to_high_to_low_and_back_and_is_stored()
    {
        using var game = new TestGame();
        GameManager.instance!.OpenCloseSettingsPanel();
        game.Loop.Step(2);
        var seen = new List<(string, string)>();
        // Three presses make one full round, so the last entry proves the return to auto.
        for (var i = 0; i < 3; i++)
        {
            game.Loop.Click(Switch);
            seen.Add((game.Store.GetString(ProgressKeys.RenderQuality), Caption));
        }
        Assert.Equal([("high", "Quality: High"), ("low", "Quality: Low"), ("auto", "Quality: Auto")], seen);
    }
}
