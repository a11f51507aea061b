/*
 * Starts the game again and again on one data folder, kills it a random moment after its burst of
 * finishes begins, and reads the settings store from outside after each kill. Read checks the
 * SQLite file and loads its integer settings; HalfSaved then compares each level's stars with the
 * unlock and the pack sum that belong to them. Progress carries over from one kill to the next,
 * and the growth of the star total tells whether a kill came after new finishes.
 */
using Microsoft.Data.Sqlite;
using Pathrovo.Desktop.Host;
using Pathrovo.Game;
using Pathrovo.Game.Shared;

namespace Pathrovo.Desktop.Tests;

/// <summary>The real game killed at random moments while it finishes level after level: no level is ever half-saved.</summary>
[Collection(StoreProcesses.Name)]
public class KillDuringFinishesTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IDisposable
{
    const int Kills = 30;
    /// <summary>
    /// HalfSaved looks at these packs and levels and no further, so they have to match the game's
    /// own numbers, or its last level and last pack are judged by the wrong rule.
    /// </summary>
    const int Packs = 5, Levels = 30;
    readonly string dir = Directory.CreateTempSubdirectory("pathrovo-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Each_restart_finds_every_finished_level_wholly_saved_or_wholly_absent()
    {
        // The fixed seed repeats the same delays in each test run; where in a save a kill lands
        // still depends on the machine.
        var random = new Random(20261223);
        var data = Path.Combine(dir, "data");
        var store = Path.Combine(data, PathrovoGame.Files.SettingsFile);
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display.Name, ["XDG_CACHE_HOME"] = Path.Combine(dir, "cache"), [FinishBurst.Variable] = "1",
        };
        // Looked at before each start only, so a round already begun may run past it.
        var deadline = DateTime.UtcNow.AddMinutes(3);
        long starsBefore = 0;
        var killsThatLandedAfterFinishes = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            Assert.True(DateTime.UtcNow < deadline, $"only {kill} kills within the time bound");
            // 0 to 149 ms, as the upper bound is exclusive, counted from the burst's first printed
            // line and not from the process start.
            var delay = random.Next(0, 150);
            using (var game = new RunningGame(data, environment, "--uncapped", "--lang", "en"))
            {
                game.WaitForPrinted("Finish burst started", TimeSpan.FromSeconds(60));
                Thread.Sleep(delay);
                game.Kill();
                // Every start after the first is a restart on what the last kill left.
                Assert.DoesNotContain("Settings store", game.Printed);
                // A finished burst would mean that the kill hit an idle game and tested nothing.
                Assert.DoesNotContain("Finish burst done", game.Printed);
            }

            var (integrity, values) = Read(store);
            Assert.True(integrity == "ok", $"kill {kill} ({delay} ms): integrity check says {integrity}");
            var halves = HalfSaved(values);
            Assert.True(halves.Count == 0, $"kill {kill} ({delay} ms) left levels half-saved:\n{string.Join('\n', halves)}");
            // Adds up the stored pack sums, which the check above has just found equal to their
            // levels' stars.
            var stars = Enumerable.Range(1, Packs).Sum(p => values.GetValueOrDefault(ProgressKeys.PackStars(p)));
            // A total that did not grow means no new stars were stored since the last kill, so
            // this one does not count towards the required half: 15 of 30.
            if (stars > starsBefore) killsThatLandedAfterFinishes++;
            starsBefore = stars;
        }

        // Most kills must come while levels are being finished, or nothing was tested.
        Assert.True(killsThatLandedAfterFinishes >= Kills / 2, $"only {killsThatLandedAfterFinishes} of {Kills} kills came after a finish");
    }

    /// <summary>What the store holds as a restart will read it, without changing the file.</summary>
    static (string Integrity, Dictionary<string, long> Values) Read(string path)
    {
        // Read-only, so the check cannot alter what the next start finds; unpooled, so no handle
        // stays open on the store when that start comes.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        // A sound database gives the single row "ok"; otherwise only the first problem reported is
        // kept.
        var integrity = Convert.ToString(check.ExecuteScalar()) ?? "";
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, int_value FROM settings WHERE type = 'int'";
        var values = new Dictionary<string, long>();
        using var reader = select.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt64(1);
        return (integrity, values);
    }

    // A finish stores the level's stars, the pack's sum and the next unlock; one without the others is half-saved.
    static List<string> HalfSaved(Dictionary<string, long> values)
    {
        // A missing key reads as 0, so a level never finished has no stars and no unlock, which is
        // consistent.
        long Get(string key) => values.GetValueOrDefault(key);
        var problems = new List<string>();
        for (var p = 1; p <= Packs; p++)
        {
            long sum = 0;
            for (var l = 1; l <= Levels; l++)
            {
                var stars = Get(ProgressKeys.LevelStars(p, l));
                sum += stars;
                // Level 7 must unlock level 8. Level 30 of pack 2 must mark pack 2 completed and
                // open pack 3; level 30 of pack 5 has no pack to open, so the completed mark is
                // enough.
                var unlocked = l < Levels
                    ? Get(ProgressKeys.Level(p, l + 1)) == 1
                    : Get(ProgressKeys.PackCompleted(p)) == 1 && (p == Packs || Get(ProgressKeys.Pack(p + 1)) == 1);
                // Compares (stars > 0) with unlocked, so both halves are caught: 3 stars with the
                // next level locked, and 0 stars with it unlocked.
                if (stars > 0 != unlocked)
                    problems.Add($"{ProgressKeys.Level(p, l)}: {stars} stars, what follows it {(unlocked ? "unlocked" : "still locked")}");
            }
            // Levels holding 3, 3 and 2 stars need a stored sum of 8; a stored 6 means that the
            // last finish was only partly written.
            if (Get(ProgressKeys.PackStars(p)) != sum)
                problems.Add($"pack {p}: star sum {Get(ProgressKeys.PackStars(p))}, its levels hold {sum}");
        }
        return problems;
    }
}
