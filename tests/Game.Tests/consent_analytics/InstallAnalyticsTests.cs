/*
 * Starts games against a local HTTP server and checks the request that registers an installation,
 * the answer it accepts and the "registrada" key it stores. The server queues each raw URL, waits
 * the configured delay and replies with the configured status and body. Tests set those fields
 * before starting a game, step it until the store or the log shows the outcome, and often start a
 * second game on the same store to see whether it asks again. Log lines from every game in a test
 * gather in one list, so counts taken from it are cumulative.
 */
using System.Collections.Concurrent;
using System.Collections.Specialized;
using System.Web;
using Pathrovo.Engine;
using Pathrovo.Engine.Tests.Web;
using Pathrovo.Game.ConsentAnalytics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Device;
using Pathrovo.Game.Shared;

namespace Pathrovo.Game.Tests.ConsentAnalytics;

/// <summary>The install registration against an analytics server on loopback.</summary>
public sealed class InstallAnalyticsTests : IDisposable
{
    /// <summary>
    /// Filled by the server's handler while the test thread reads it, hence a concurrent queue.
    /// </summary>
    readonly ConcurrentQueue<string> queries = new();
    /// <summary>
    /// The game logs from worker threads too, so every access takes the lock on this list.
    /// </summary>
    readonly List<string> log = [];
    readonly Action<LogLevel, string> onLog;
    /// <summary>
    /// The handler reads these three fields while serving a request, not when it is created, so a
    /// test can change them after construction but should do so before its game sends.
    /// </summary>
    string answer = "recibido";
    int status = 200;
    int delayMs;
    readonly LocalServer server;

    public InstallAnalyticsTests()
    {
        server = new LocalServer(async context =>
        {
            // Queued before the delay, so a request counts as received even while its answer is
            // still on the way.
            queries.Enqueue(context.Request.RawUrl ?? "");
            await Task.Delay(delayMs);
            await LocalServer.Answer(context, status, answer);
        });
        onLog = (_, line) => { lock (log) log.Add(line); };
        Log.Written += onLog;
    }

    static readonly DeviceInfo Spain = new("abc", new DeviceLocale("es", "ES"));

    TestGame Start(SettingsStore store, DeviceInfo? device = null, string productName = "Pathrovo", string? analytics = null)
    {
        // The game appends a path that begins with a slash, so the base address must not end in
        // one.
        return new TestGame(store: store, device: device ?? Spain, productName: productName, servers: Servers(analytics ?? server.Url.TrimEnd('/')));
    }

    static MakerServers Servers(string analytics)
    {
        var servers = new MakerServers();
        // Only the third address is the analytics server. The .invalid domain is reserved and
        // never resolves, so nothing can be reached through the other two.
        servers.Set("ads.invalid", "pages.invalid", analytics);
        return servers;
    }

    bool Logged(string start) { lock (log) return log.Any(l => l.StartsWith(start, StringComparison.Ordinal)); }

    /// <summary>
    /// The made-up host only turns the raw path into a full address that Uri can split. Parsing
    /// also decodes the values, so they compare directly with what the device supplied.
    /// </summary>
    static NameValueCollection Query(string rawUrl) => HttpUtility.ParseQueryString(new Uri("http://x" + rawUrl).Query);

    [Fact]
    public void A_recibido_answer_registers_the_installation_and_the_next_start_sends_nothing()
    {
        var store = SettingsStore.InMemory();
        using (var game = Start(store, productName: "Tile Fun"))
        {
            game.StepUntilReal(() => store.HasKey("registrada"), what: "the registration");
            Assert.Equal(1, store.GetInt("registrada"));
            Assert.True(Logged("aaa  ZaAnalyticaController-114: instalación registrada"));
        }
        Assert.Single(queries);
        queries.TryPeek(out var raw);
        // The app name loses its spaces, "Tile Fun" becoming TileFun, and the country and language
        // come from the Spain device.
        Assert.Equal("/analytic-recieve?i=1&n=TileFun&p=Android&c=ES&l=es&d=abc&v=1", raw);

        using (var again = Start(store))
        {
            again.Loop.Step(10);
            // Stepping the loop does not wait for the network, so a real pause gives an unwanted
            // request time to reach the server before the count.
            Thread.Sleep(200);
            again.Loop.Step(10);
        }
        Assert.Single(queries);
    }

    /// <summary>
    /// Only status 200 with exactly "recibido" registers: a trailing newline, a capital letter or
    /// an empty body is refused and logged with the body received. Status 500 fails on its status,
    /// even with the right body.
    /// </summary>
    [Theory]
    [InlineData(200, "recibido\n", "aaa ZaAnalyticaController-118: instalación NO registrada: recibido\n")]
    [InlineData(200, "Recibido", "aaa ZaAnalyticaController-118: instalación NO registrada: Recibido")]
    [InlineData(200, "", "aaa ZaAnalyticaController-118: instalación NO registrada: ")]
    [InlineData(500, "recibido", "aaa  ZaAnalyticaController-106:HTTP status 500")]
    public void Any_other_answer_leaves_the_installation_unregistered_and_the_next_start_asks_again(int code, string body, string logged)
    {
        (status, answer) = (code, body);
        var store = SettingsStore.InMemory();
        for (var run = 1; run <= 2; run++)
        {
            using var game = Start(store);
            // In the second run the log still holds the first run's line, so the queue count is
            // what shows that a new request went out.
            game.StepUntilReal(() => Logged(logged) && queries.Count == run, what: logged);
            game.Loop.Step(5);
            Assert.False(store.HasKey("registrada"));
        }
        Assert.Equal(2, queries.Count);
    }

    /// <summary>
    /// Each row gives the answer, its delay in milliseconds, the number of home visits before the
    /// answer and the first scene. Three visits mean two round trips through the pack screen.
    /// </summary>
    [Theory]
    [InlineData("recibido", 600, 1, "SelectPackScene")]
    [InlineData("recibido", 600, 3, "HomeScene")]
    [InlineData("RECIBIDO", 0, 3, "HomeScene")]
    [InlineData("RECIBIDO", 600, 1, "SelectPackScene")]
    public void One_registration_a_run_whose_answer_is_recorded_however_the_player_moves(string body, int late, int homeVisits, string startScene)
    {
        (answer, delayMs) = (body, late);
        var registers = body == "recibido";
        var store = SettingsStore.InMemory();
        using (var game = new TestGame(scene: startScene == SceneNames.Home ? null : startScene, store: store, device: Spain, servers: Servers(server.Url.TrimEnd('/'))))
        {
            // Home and back again, before the answer arrives.
            for (var visit = 1; visit < homeVisits; visit++)
            {
                SceneManager.LoadScene(SceneNames.SelectPack);
                game.Loop.Step(2);
                SceneManager.LoadScene(SceneNames.Home);
                game.Loop.Step(2);
            }
            // The player is on the pack screen while the answer is awaited, so recording it must
            // not depend on the home screen still being there.
            SceneManager.LoadScene(SceneNames.SelectPack);
            game.StepUntilReal(() => Logged(registers ? "aaa  ZaAnalyticaController-114" : "aaa ZaAnalyticaController-118"), what: "the answer");
            Assert.Equal(registers, store.GetInt("registrada") == 1);
            // One more visit home after the answer. Even a refused registration must not be sent
            // again within the same run.
            SceneManager.LoadScene(SceneNames.Home);
            game.Loop.Step(5);
        }
        Assert.Equal(1, Sent());
        Assert.Single(queries);

        // The next start asks again only if this one did not register.
        using (var again = new TestGame(store: store, device: Spain, servers: Servers(server.Url.TrimEnd('/'))))
            again.Loop.Step(10);
        // The log covers both games: a registered run leaves the total at 1, a refused one adds
        // the second game's request and makes it 2.
        Assert.Equal(registers ? 1 : 2, Sent());
    }

    /// <summary>
    /// Counts the line the game logs when it sends a registration, to be compared with what the
    /// server received.
    /// </summary>
    int Sent() { lock (log) return log.Count(l => l.StartsWith("aaa ZaAnalyticaController-99: ", StringComparison.Ordinal)); }

    [Fact]
    public void No_server_at_all_is_a_network_error_and_nothing_is_stored()
    {
        var store = SettingsStore.InMemory();
        using var refusing = new RefusingPort();
        using var game = Start(store, analytics: $"http://127.0.0.1:{refusing.Port}");
        game.StepUntilReal(() => Logged("aaa  ZaAnalyticaController-106:"), what: "the network error");
        Assert.False(store.HasKey("registrada"));
    }

    [Fact]
    public void Registration_waits_until_the_server_addresses_are_final()
    {
        var store = SettingsStore.InMemory();
        // No servers are passed, so the addresses stay open and thirty steps must pass without a
        // request until Set supplies them below.
        using var game = new TestGame(store: store, device: Spain);
        game.Loop.Step(30);
        Assert.Empty(queries);
        Assert.False(Logged("aaa ZaAnalyticaController-99: "));
        MakerServers.Current.Set("ads.invalid", "pages.invalid", server.Url.TrimEnd('/'));
        game.StepUntilReal(() => store.GetInt("registrada") == 1, what: "the registration after Ready");
        Assert.Single(queries);
    }

    [Fact]
    public void Values_are_escaped_so_that_no_name_locale_or_id_adds_or_changes_a_parameter()
    {
        var store = SettingsStore.InMemory();
        // Every value carries a character that means something in a query, such as & or #, or a
        // space.
        var device = new DeviceInfo("ab&v=9#x", new DeviceLocale("es&p=iOS", "E S"));
        using (var game = Start(store, device, productName: "Tile Fun&i=7 ñ+%"))
            game.StepUntilReal(() => store.HasKey("registrada"), what: "the registration");
        queries.TryPeek(out var raw);
        var q = Query(raw!);
        // The exact list of keys, in order, shows that no value broke out into a parameter of its
        // own.
        Assert.Equal(["i", "n", "p", "c", "l", "d", "v"], q.AllKeys.Select(k => k ?? "(none)"));
        Assert.Equal("1", q["i"]);
        // Spaces are removed from the app name only; the country "E S" keeps its space.
        Assert.Equal("TileFun&i=7ñ+%", q["n"]);
        Assert.Equal("Android", q["p"]);
        Assert.Equal("E S", q["c"]);
        Assert.Equal("es&p=iOS", q["l"]);
        Assert.Equal("ab&v=9#x", q["d"]);
        Assert.Equal("1", q["v"]);
    }

    [Fact]
    public void A_locale_without_a_country_sends_an_empty_country()
    {
        var store = SettingsStore.InMemory();
        using var game = Start(store, new DeviceInfo("abc", new DeviceLocale("es", "")));
        game.StepUntilReal(() => store.HasKey("registrada"), what: "the registration");
        queries.TryPeek(out var raw);
        // The parameter stays in the query with an empty value and is not left out.
        Assert.Contains("&p=Android&c=&l=es&", raw);
        Assert.Equal("", ZaAnaliticaController.pais);
    }

    [Fact]
    public void Device_data_is_gathered_into_the_class_wide_fields_and_the_id_is_logged()
    {
        using var game = new TestGame(device: new DeviceInfo("0f1e2d3c4b5a6978", new DeviceLocale("pt", "BR")), productName: "Path rovo  Deluxe");
        // Checked without a single step, so the fields must already be filled once the game has
        // been constructed.
        Assert.True(ZaAnaliticaController.inicializada);
        Assert.Equal((1, "1", "PathrovoDeluxe", "Android", "BR", "pt", "0f1e2d3c4b5a6978"),
            (ZaAnaliticaController.IDApp, ZaAnaliticaController.Version, ZaAnaliticaController.app_name, ZaAnaliticaController.plataforma,
             ZaAnaliticaController.pais, ZaAnaliticaController.idioma, ZaAnaliticaController.id_telefono));
        Assert.True(Logged("aaa ZaAnalyticaController-65: ID Teléfono->0f1e2d3c4b5a6978"));
    }

    public void Dispose()
    {
        // Log.Written outlives the test, so the handler kept in the field is removed, or it would
        // go on collecting lines from later games.
        Log.Written -= onLog;
        server.Dispose();
    }
}
