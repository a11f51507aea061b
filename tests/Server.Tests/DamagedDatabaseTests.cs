/*
 * Prepares a bad or foreign file at the database path, starts the server on it in this process,
 * and compares the bytes before and after. The Damage helper builds the four kinds of damage and
 * returns the path that is broken, which the tests use to find the moved copy.
 * MoveDamagedDatabaseAside decides between moving and refusing for damaged files, while a foreign
 * database is refused under both settings.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Pathrovo.Server.Hosting;

namespace Pathrovo.Server.Tests;

/// <summary>
/// What the server finds in place of its SQLite file: a damaged one is moved aside untouched where that is allowed
/// (the server inside the game) and a fresh one made; another program's database is never written into.
/// </summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per case, so each case works in its own folder,
    /// which Dispose removes.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-damaged-db-").FullName;

    /// <summary>
    /// One level below the temporary folder, so that a case can put a plain file where this folder
    /// should be.
    /// </summary>
    string Folder => Path.Combine(dir, "server");
    string DbPath => Path.Combine(Folder, "server.db");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Warnings go into the caller's list, so a test can check what was reported. Port 0 lets the
    /// system choose a free port.
    /// </summary>
    ServerOptions Options(bool moveAside, List<string> warned) => new()
    {
        DataDirectory = Folder,
        AdminPassword = TestServer.AdminPassword,
        Listen = [new ListenAddress(false, IPAddress.Loopback, 0)],
        MoveDamagedDatabaseAside = moveAside,
        Warn = warned.Add,
    };

    public static TheoryData<string> Damages() => new() { "garbage", "truncated", "a directory", "its folder a file" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_moved_aside_untouched_and_a_fresh_one_serves(string damage)
    {
        var damaged = await Damage(damage);
        // Null for the "a directory" case, because File.Exists is false for a directory; the last
        // check uses this to choose what to compare.
        byte[]? before = File.Exists(damaged) ? File.ReadAllBytes(damaged) : null;
        var warned = new List<string>();

        await using (var server = await MakerServer.StartAsync(Options(moveAside: true, warned)))
        {
            using var client = new HttpClient { BaseAddress = new Uri($"http://{server.LoopbackHost}") };
            // A registration needs a working database, so an OK here shows that the fresh one is
            // usable and not merely created.
            var answer = await client.GetAsync("/analytic-recieve?i=1&n=Pathrovo&p=Android&c=ES&l=es&d=0123456789abcdef&v=1");
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        }

        var line = Assert.Single(warned);
        // The search runs beside the damaged path: "server.db.broken-*" inside the folder, or
        // "server.broken-*" one level up when the folder itself is a file. SQLite's -wal and -shm
        // companions may be moved along and are left out, so one entry has to remain.
        var moved = Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(damaged)!, Path.GetFileName(damaged) + ".broken-*"),
            p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal));
        // The warning must name the new path, so that the owner can find the old data.
        Assert.Contains(moved, line);
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(moved));
        else Assert.Equal("mine", File.ReadAllText(Path.Combine(moved, "keep.txt")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Another_programs_database_is_never_written_into(bool moveAside)
    {
        Directory.CreateDirectory(Folder);
        // Without pooling the file is released when the connection is disposed; a pooled
        // connection could keep it open while the test reads it and the server starts.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE contacts (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO contacts VALUES (1, 'Ana'); CREATE TABLE notes (body TEXT);";
            command.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(DbPath);

        // Refusal is expected with moving allowed too, because this file is intact and belongs to
        // someone else.
        var refused = await Assert.ThrowsAsync<InvalidDataException>(() => MakerServer.StartAsync(Options(moveAside, [])));

        Assert.Contains("another program's database (tables contacts, notes)", refused.Message);
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        // The folder must hold the file alone: no moved copy, no fresh database and no journal
        // left by the attempt to open it.
        Assert.Equal(["server.db"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_standalone_server_leaves_a_damaged_database_where_it_is()
    {
        var damaged = await Damage("garbage");
        var before = File.ReadAllBytes(damaged);

        // With moving turned off the start has to fail, which leaves the decision about the file
        // to the operator.
        await Assert.ThrowsAsync<InvalidDataException>(() => MakerServer.StartAsync(Options(moveAside: false, [])));

        Assert.Equal(before, File.ReadAllBytes(damaged));
    }

    /// <summary>Puts the damage in place; returns the path that is damaged (the file, or the folder that is a file).</summary>
    async Task<string> Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                Directory.CreateDirectory(Folder);
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                return DbPath;
            case "truncated":
                // Starts and stops a real server first, so that the file is a genuine database
                // before half of it is cut off. The disposal has to finish before the file is
                // opened and shortened.
                await (await MakerServer.StartAsync(Options(moveAside: false, []))).DisposeAsync();
                using (var file = new FileStream(DbPath, FileMode.Open))
                    file.SetLength(file.Length / 2);
                return DbPath;
            case "a directory":
                Directory.CreateDirectory(DbPath);
                // The file inside serves as the mark: its text must still be there after the
                // directory has been moved.
                File.WriteAllText(Path.Combine(DbPath, "keep.txt"), "mine");
                return DbPath;
            // Handles "its folder a file": a plain file stands where the data folder belongs, so
            // the damaged path is the folder and not the database.
            default:
                File.WriteAllText(Folder, "not a folder");
                return Folder;
        }
    }
}
