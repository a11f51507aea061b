/*
 * Drives FacebookSdk through a TestGame whose data directory is a temporary folder, then reads the
 * events file back and checks its JSON lines. xUnit builds a new instance of the class for each
 * test, so each case starts with an empty folder and Dispose removes it afterwards. Tests that
 * expect events first step the game until the SDK reports itself initialised, and flush before
 * they read the file. The failure test instead blocks the events file and watches the log, and the
 * window test watches engine time.
 */
using System.Text.Json;
using Pathrovo.Engine;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform.AppEvents;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>Facebook app events through the SDK stand-in, recorded in the data folder.</summary>
public sealed class AppEventsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-fb-").FullName;
    string EventsFile => Path.Combine(dir, FacebookSdk.EventsFileName);

    /// <summary>
    /// Flushes before reading so that the file is up to date. A missing file gives an empty list
    /// instead of an exception, and a line that is not one whole JSON document makes Parse throw.
    /// </summary>
    List<JsonElement> Events()
    {
        FacebookSdk.Flush();
        return File.Exists(EventsFile) ? [.. File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement)] : [];
    }

    static List<string> Names(List<JsonElement> events) => [.. events.Select(e => e.GetProperty("event").GetString()!)];

    [Fact]
    public void The_first_start_initialises_and_activates_later_home_visits_only_activate()
    {
        using var game = new TestGame(dataDirectory: dir);
        game.StepUntilReal(() => FacebookSdk.IsInitialized, what: "the SDK's initialisation");
        game.Loop.Step();
        // Leaving for the pack screen and coming back loads home a second time in one run, which
        // accounts for the second activation expected below.
        SceneManager.LoadScene("SelectPackScene");
        game.Loop.Step(2);
        SceneManager.LoadScene("HomeScene");
        game.Loop.Step(2);
        ZaAnaliticaController.RegistrarEventoFacebookAnalytics("level_completed");
        var events = Events();
        Assert.Equal([FacebookSdk.ActivateAppEvent, FacebookSdk.ActivateAppEvent, "level_completed"], Names(events));
        // An event registered by name alone is written with a sum of 1 and an empty parameters
        // object, not with nulls.
        Assert.Equal(1.0, events[2].GetProperty("valueToSum").GetDouble());
        Assert.Empty(events[2].GetProperty("parameters").EnumerateObject());
        Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), o => o.name == "FacebookSdk");
    }

    [Fact]
    public void Json_never_falls_back_to_reflection_so_a_value_type_left_out_of_the_metadata_fails_here()
        => Assert.False(JsonSerializer.IsReflectionEnabledByDefault);

    public static TheoryData<object, string> ParameterValues => new()
    {
        { 7, "7" },
        { 1L << 40, "1099511627776" },
        { 1.5f, "1.5" },
        { 0.25, "0.25" },
        { true, "true" },
        { "caf\u00e9 <b>", "\"caf\\u00E9 \\u003Cb\\u003E\"" },
        { new Dictionary<string, object> { ["n"] = 2 }, "{\"n\":2}" },
    };

    [Theory]
    [MemberData(nameof(ParameterValues))]
    public void A_parameter_of_any_plain_type_is_written_on_the_event_line(object value, string json)
    {
        using var game = new TestGame(dataDirectory: dir);
        game.StepUntilReal(() => FacebookSdk.IsInitialized, what: "the SDK's initialisation");
        FacebookSdk.LogAppEvent("level_completed", null, new Dictionary<string, object> { ["value"] = value });
        FacebookSdk.Flush();
        var line = File.ReadAllLines(EventsFile).Last();
        // Anchored at both ends, so an extra or reordered field fails. The expected JSON is
        // escaped because its braces and backslashes would otherwise act as pattern syntax.
        Assert.Matches("^\\{\"time\":[0-9]{13},\"event\":\"level_completed\",\"valueToSum\":null,\"parameters\":\\{\"value\":" + System.Text.RegularExpressions.Regex.Escape(json) + "\\}\\}$", line);
    }

    [Fact]
    public void An_sdk_that_cannot_start_is_logged_once_and_its_events_go_nowhere()
    {
        // A directory standing where the events file belongs keeps the SDK from opening it. It has
        // to exist before the game starts.
        Directory.CreateDirectory(EventsFile);
        var lines = new List<string>();
        // The game logs from its worker threads too.
        void OnLog(LogLevel level, string line) { lock (lines) lines.Add(line); }
        bool Said(string line) { lock (lines) return lines.Contains(line); }
        Log.Written += OnLog;
        try
        {
            using var game = new TestGame(dataDirectory: dir);
            game.StepUntilReal(() => Said("Failed to Initialize the Facebook SDK"), what: "the failure line");
            // Logged after the failure and before the count below, so an event that threw or
            // repeated the failure line would fail the test.
            ZaAnaliticaController.RegistrarEventoFacebookAnalytics("level_completed");
            Assert.False(FacebookSdk.IsInitialized);
            lock (lines) Assert.Single(lines, l => l == "Failed to Initialize the Facebook SDK");
        }
        finally { Log.Written -= OnLog; }
    }

    [Fact]
    public void A_minimised_window_stops_game_time_and_restoring_it_starts_it_again()
    {
        using var game = new TestGame(dataDirectory: dir);
        game.StepUntilReal(() => FacebookSdk.IsInitialized, what: "the SDK's initialisation");
        FacebookSdk.WindowVisibilityChanged(false);
        game.Loop.Step();
        Assert.Equal(0f, Time.timeScale);
        // With a time scale of 0, ten more steps must leave the game clock exactly where it was.
        var before = Time.time;
        game.Loop.Step(10);
        Assert.Equal(before, Time.time);
        FacebookSdk.WindowVisibilityChanged(true);
        game.Loop.Step();
        Assert.Equal(1f, Time.timeScale);
    }

    public void Dispose()
    {
        Directory.Delete(dir, recursive: true);
    }
}
