/*
 * Exercises the registration endpoint over HTTP against real servers, then reads the database to
 * see what each request left behind. The tests start a server, send queries that Query or
 * BadQueries build, and count rows in installations and installation_tallies through CountAsync.
 * The first theory and some of the bad queries run on both SQLite and PostgreSQL. The restart test
 * bypasses TestServer and starts MakerServer itself, because it needs two servers in turn over one
 * data folder.
 */
using System.Net;

namespace Pathrovo.Server.Tests;

public sealed class RegistrationTests
{
    /// <summary>
    /// Varies the device and app while the rest stays fixed, so two calls with the same arguments
    /// describe the same installation. The values here must match the ones the first test looks for
    /// in the stored row.
    /// </summary>
    static string Query(string device, int app = 1) => $"/analytic-recieve?i={app}&n=Pathrovo&p=Android&c=ES&l=es&d={device}&v=3";

    [Theory]
    [MemberData(nameof(TestServer.Databases), MemberType = typeof(TestServer))]
    public async Task An_installation_is_stored_once_however_often_and_concurrently_it_is_reported(string database)
    {
        await using var server = await TestServer.StartAsync(database);
        var first = await server.Client.GetAsync(Query("abc123"));
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal("recibido", await first.Content.ReadAsStringAsync());

        // Sixty copies of a device that is already stored go out together, so a check for an
        // existing row that isn't atomic with the insert would show up as an extra row or count.
        var again = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => server.Client.GetStringAsync(Query("abc123"))));
        // Taking i modulo 100 sends each name twice: requests 7 and 107 both report dev7, possibly
        // at the same moment.
        var others = await Task.WhenAll(Enumerable.Range(0, 200).Select(i => server.Client.GetStringAsync(Query($"dev{i % 100}"))));

        Assert.All(again.Concat(others), a => Assert.Equal("recibido", a));
        // 101 is abc123 plus dev0 to dev99; the other 160 of the 261 requests are repeats.
        Assert.Equal(101, await server.CountAsync("SELECT COUNT(*) FROM installations"));
        // An installation adds one to a tally in each of the four dimensions, so each sum equals
        // the number of installations. A repeat that was counted again would push a sum above 101
        // even with the rows correct.
        foreach (var dimension in new[] { "day", "country", "language", "version" })
            Assert.Equal(101, await server.CountAsync($"SELECT SUM(n) FROM installation_tallies WHERE dimension = '{dimension}'"));
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM installations WHERE device = 'abc123' AND country = 'ES' AND language = 'es' AND version = '3' AND app_name = 'Pathrovo'"));
    }

    [Fact]
    public async Task A_locale_without_a_country_registers_with_an_empty_country()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        Assert.Equal("recibido", await server.Client.GetStringAsync("/analytic-recieve?i=1&n=Pathrovo&p=Android&c=&l=es&d=ffee&v=1"));
        Assert.Equal(1, await server.CountAsync("SELECT COUNT(*) FROM installations WHERE country = ''"));
    }

    /// <summary>
    /// Each path departs from a valid query in its own way: d missing, i not a number, i of 999, d
    /// given twice, a d of 129 characters, an encoded NUL, SQL text in d with a 40-digit v, and no
    /// query at all. Cases whose outcome could depend on the database name PostgreSQL too.
    /// </summary>
    public static TheoryData<string, string> BadQueries => new()
    {
        { TestServer.Sqlite, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&v=3" },
        { TestServer.Postgres, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&v=3" },
        { TestServer.Sqlite, "/analytic-recieve?i=uno&n=Pathrovo&p=Android&c=ES&l=es&d=abc&v=3" },
        { TestServer.Sqlite, "/analytic-recieve?i=999&n=Pathrovo&p=Android&c=ES&l=es&d=abc&v=3" },
        { TestServer.Postgres, "/analytic-recieve?i=999&n=Pathrovo&p=Android&c=ES&l=es&d=abc&v=3" },
        { TestServer.Sqlite, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=abc&d=def&v=3" },
        { TestServer.Sqlite, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=" + new string('f', 129) + "&v=3" },
        { TestServer.Postgres, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=ab%00c&v=3" },
        { TestServer.Sqlite, "/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=x'%3B%20DROP%20TABLE%20installations%3B--&v=" + new string('9', 40) },
        { TestServer.Sqlite, "/analytic-recieve" },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task A_malformed_registration_gets_a_reason_and_stores_nothing(string database, string path)
    {
        await using var server = await TestServer.StartAsync(database);
        var answer = await server.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        var reason = await answer.Content.ReadAsStringAsync();
        Assert.NotEqual("recibido", reason);
        // The bounds demand a short readable reason, ruling out both an empty body and a dumped
        // exception.
        Assert.InRange(reason.Length, 5, 120);
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM installations"));
        // The tallies are checked apart from the rows, since a refused request could otherwise
        // leave a count with no installation behind it.
        Assert.Equal(0, await server.CountAsync("SELECT COUNT(*) FROM installation_tallies"));
    }

    [Fact]
    public async Task Registrations_outlive_a_restart_and_the_seed_is_not_applied_twice()
    {
        var folder = Directory.CreateTempSubdirectory("pathrovo-restart-").FullName;
        // Both servers get this same options object, so the second opens the database the first
        // one left in the folder.
        var options = new ServerOptions { DataDirectory = folder };
        // The block disposes the first server before the second starts; the data must therefore
        // come from disk and not from a live process.
        await using (var first = await MakerServer.StartAsync(options))
        {
            using var client = Client(first);
            Assert.Equal("recibido", await client.GetStringAsync(Query("kept")));
            await using var connection = await first.Database.OpenAsync();
            await using var command = connection.CreateCommand();
            // Removing a campaign leaves a mark that a second seeding would undo if it inserted
            // 102 again.
            command.CommandText = "DELETE FROM campaigns WHERE id = '102'";
            await command.ExecuteNonQueryAsync();
        }
        await using var second = await MakerServer.StartAsync(options);
        await using var reading = await second.Database.OpenAsync();
        await using var count = reading.CreateCommand();
        // Two answers are packed into one number: the tens digit is the kept installation and the
        // units digit is campaign 102. 10 means stored and not seeded again, 11 would mean the
        // campaign came back, and 0 that the installation was lost.
        count.CommandText = "SELECT (SELECT COUNT(*) FROM installations WHERE device = 'kept') * 10 + (SELECT COUNT(*) FROM campaigns WHERE id = '102')";
        Assert.Equal(10L, Convert.ToInt64(await count.ExecuteScalarAsync()));
    }

    static HttpClient Client(RunningServer server)
        => new() { BaseAddress = new Uri($"http://{server.LoopbackHost}") };
}
