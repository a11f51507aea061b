/*
 * Runs the built game against data folders it cannot use normally and judges it by exit code,
 * printed lines and screenshot. For each Case, Prepare builds the named situation under the test's
 * own folder and may redirect the screenshot; the game then runs as nobody or as the test's user.
 * The case names tie this together: Cases, Prepare and two checks in the theory compare the same
 * strings, so a rename must reach them all. The F12 test drives a live window instead.
 */
using Microsoft.Data.Sqlite;
using Pathrovo.Game;

namespace Pathrovo.Desktop.Tests;

/// <summary>Data folders and stores that cannot be used as they are: the game starts, draws, and says so in one line.</summary>
[Collection(StoreProcesses.Name)]
public class BadDataFolderTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// Cases that run as nobody must pass through this folder to reach home and data. xUnit creates
    /// the class anew for each case, so no two share it.
    /// </summary>
    readonly string dir = Command.FolderOthersCanEnter(Directory.CreateTempSubdirectory("pathrovo-badfolder-").FullName);

    public void Dispose()
    {
        // Folders made unreadable for the test are opened again so they can be removed.
        foreach (var d in Directory.EnumerateDirectories(dir, "*", SearchOption.TopDirectoryOnly))
            File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
        // Has to follow the mode reset: a recursive delete lists each folder, which mode None
        // refuses to an ordinary user.
        Directory.Delete(dir, recursive: true);
    }

    /// <param name="Unusable">Nothing can be kept in the folder: its line is the only one that speaks of it.</param>
    public sealed record Case(string Name, bool AsNobody, string Line, string? AlsoPrinted = null, bool Unusable = false)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Cases that rest on permissions run as nobody, because root is not held back by mode bits.
    /// Line is matched as a substring and must hit exactly one printed line, so its text has to be
    /// distinctive.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new Case("read-only folder with a store", true, "cannot be written (no permission to make files in it)", "rewardsCount = 7", Unusable: true),
        new Case("write-protected store in a writable folder", true, "settings.db cannot be written: the file is write-protected; the progress stored there is shown", "rewardsCount = 7"),
        new Case("unreadable folder", true, "cannot be written (no permission to make files in it)", Unusable: true),
        new Case("/proc/1", true, "Data folder /proc/1 cannot be written", Unusable: true),
        new Case("a file", false, "cannot be written (it is a file)", Unusable: true),
        new Case("inside a file", false, "is a file)", Unusable: true),
        new Case("another program's database", false, "it is another program's database (table contacts)"),
        new Case("screenshot inside a file", false, "Could not write the screenshot"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_draws_and_says_what_is_wrong_in_one_line(Case c)
    {
        var home = Command.FolderForEveryone(Path.Combine(dir, "home"));
        var shot = Path.Combine(home, "shot.png");
        // Must run before the arguments are built, because one case replaces shot with a path that
        // cannot be written.
        var data = Prepare(c.Name, ref shot);
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name, ["HOME"] = home, ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"), ["XDG_DATA_HOME"] = home,
        };
        string[] args = ["--data-dir", data, "--frames", "5", "--screenshot", shot, "--lang", "en"];

        var result = c.AsNobody ? GameProcess.RunAsNobody(environment, args) : GameProcess.Run(environment, args);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}");
        Assert.DoesNotContain("Unhandled exception", result.Output);
        // Stack trace lines begin this way, so an exception that was caught but printed in full
        // fails too.
        Assert.DoesNotContain("   at ", result.Output);
        var lines = result.Output.Split('\n').Where(l => l.Contains(c.Line, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, $"expected one line with '{c.Line}', the game printed:\n{result.Output}");
        if (c.AlsoPrinted is { } also) Assert.Contains(also, result.Output);
        if (c.Unusable)
        {
            // Counts lines that name the folder in whatever wording, where the check above counts
            // only those with the expected text.
            Assert.True(result.Output.Split('\n').Count(l => l.Contains(data, StringComparison.Ordinal)) == 1, $"more than one line about {data}:\n{result.Output}");
            Assert.DoesNotContain("could not start", result.Output);
            Assert.DoesNotContain("Failed to Initialize the Facebook SDK", result.Output);
        }
        // The file proves that a frame was drawn; the excluded case has no writable target and is
        // judged by its printed line.
        if (c.Name != "screenshot inside a file") Assert.True(File.Exists(shot), $"nothing drawn: {result.Output}");
        if (c.Name == "another program's database")
        {
            // The foreign database must have been set aside under one new name with its bytes
            // unchanged; foreign.db is the copy to compare it with.
            var moved = Assert.Single(Directory.GetFiles(data, PathrovoGame.Files.SettingsFile + ".broken-*"));
            Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "foreign.db")), File.ReadAllBytes(moved));
        }
    }

    [Fact]
    public void F12_while_a_file_named_screenshots_sits_in_the_data_folder_says_so_and_play_goes_on()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "screenshots"), "");
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache") };
        using var game = new RunningGame(data, environment, "--lang", "en");
        game.WaitForLog("Window ready");
        var window = game.Window(display.Name);

        game.KeyUntilLogged(window, "F12", "Could not write the screenshot", 1);
        // Still playing: the next press is read and answered the same way.
        game.KeyUntilLogged(window, "F12", "Could not write the screenshot", 2);

        Assert.DoesNotContain("Unhandled exception", game.Printed);
        // The file in the way must survive: making room by deleting it would fail here.
        Assert.True(File.Exists(Path.Combine(data, "screenshots")));
    }

    string Prepare(string name, ref string shot)
    {
        var data = Path.Combine(dir, "data");
        switch (name)
        {
            case "read-only folder with a store":
                Directory.CreateDirectory(data);
                // The 7 is what this case's "rewardsCount = 7" looks for, showing that the store
                // was still read.
                Store(Path.Combine(data, PathrovoGame.Files.SettingsFile), "INSERT INTO settings VALUES ('Rewards', 'int', 7, NULL);");
                // Owned by root and not writable by others: read-only for "nobody".
                File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
                return data;
            case "write-protected store in a writable folder":
                Command.FolderForEveryone(data);
                // Only the folder is opened to everyone. The file keeps the mode it was created
                // with, which under a usual umask lets others read but not write.
                Store(Path.Combine(data, PathrovoGame.Files.SettingsFile), "INSERT INTO settings VALUES ('Rewards', 'int', 7, NULL);");
                return data;
            case "unreadable folder":
                Directory.CreateDirectory(data);
                File.SetUnixFileMode(data, UnixFileMode.None);
                return data;
            case "/proc/1":
                return "/proc/1";
            case "a file":
                File.WriteAllText(data, "");
                return data;
            case "inside a file":
                File.WriteAllText(data, "");
                // A path below a regular file, where no user, root included, can create a folder.
                return Path.Combine(data, "Pathrovo");
            case "another program's database":
                Directory.CreateDirectory(data);
                var foreign = Path.Combine(dir, "foreign.db");
                // Store has already made the settings table, so it is dropped to leave only
                // contacts, the table named in the expected line.
                Store(foreign, "DROP TABLE settings; CREATE TABLE contacts (name TEXT); INSERT INTO contacts VALUES ('Ana');");
                File.Copy(foreign, Path.Combine(data, PathrovoGame.Files.SettingsFile));
                return data;
            case "screenshot inside a file":
                File.WriteAllText(Path.Combine(dir, "blocker"), "");
                shot = Path.Combine(dir, "blocker", "shot.png");
                // The data folder is not created here, so only the screenshot's path is blocked.
                return data;
            default:
                // A new row in Cases without a branch here fails at once instead of running on an
                // unprepared folder.
                throw new ArgumentException(name);
        }
    }

    // A database file in the store's own shape, then the case's own statements.
    static void Store(string path, string sql)
    {
        // Without pooling, disposing the connection closes the file, so it can be copied or opened
        // by the game straight away.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, int_value INTEGER, text_value TEXT); " + sql;
        command.ExecuteNonQuery();
    }
}
