/*
 * Checks how RuntimeFiles.Open copes when the data folder or the log file cannot be used, and how
 * log files behave when shared or bounded in size. The fallback tests put a file or folder in the
 * way, open the store and count the lines a LogCapture recorded, so one trouble must give one
 * line. The log tests write known lines through AppendFile or Log and read the files back. Log is
 * static, so Dispose closes its file before the folder goes.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class RuntimeFilesTests : IDisposable
{
    static readonly AppFiles Files = new("EngineTests", "settings.db", "engine.log");
    readonly TempFolder folder = new();

    public void Dispose()
    {
        Log.CloseFile();
        folder.Dispose();
    }

    [Theory]
    [InlineData("a file", "(it is a file)")]
    [InlineData("inside a file", "blocker is a file)")]
    public void A_folder_that_cannot_be_made_gives_one_line_a_console_log_and_a_store_in_memory(string kind, string reason)
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "kept");
        // The data folder is either the blocker file itself or a path below it; no directory can
        // be made at either, whatever rights the run has.
        string data = kind == "a file" ? blocker : Path.Combine(blocker, "EngineTests");
        using var log = new LogCapture(data);

        using var store = RuntimeFiles.Open(new RuntimeOptions { DataDirectory = data }, Files, out string? unwritable);

        Assert.False(store.IsPersistent);
        Assert.NotNull(unwritable);
        store.SetInt("Coins", 3);
        Assert.Equal(3, store.GetInt("Coins"));
        string line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains(reason, line);
        Assert.Contains("the log goes to the console only", line);
        Assert.Contains("will not be saved", line);
        Assert.Equal(1, log.Count);
        Assert.Equal("kept", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_store_in_the_folder_alone()
    {
        // A directory with the log file's name makes opening the log fail while the folder itself
        // stays usable, so the store must still open as a file.
        Directory.CreateDirectory(folder.File(Files.LogFile));
        using var log = new LogCapture(folder.Path);

        using var store = RuntimeFiles.Open(new RuntimeOptions { DataDirectory = folder.Path }, Files, out string? unwritable);

        Assert.True(store.IsPersistent);
        Assert.Null(unwritable);
        string line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("the log goes to the console only", line);
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void Two_writers_of_one_log_file_keep_each_others_lines_whole()
    {
        string path = folder.File("shared.log");
        // Closed before reading: Windows refuses a reader that does not share writing while a writer has the file.
        using (var first = AppendFile.Open(path))
        using (var second = AppendFile.Open(path))
        {
            for (int i = 0; i < 50; i++)
            {
                first.WriteLine($"first {i}");
                // These lines grow to 1,970 characters at i = 49, so a writer that split a long
                // line or kept its own stale end of file would spoil its neighbour's text.
                second.WriteLine($"second {i} " + new string('x', i * 40));
            }
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal($"first {i}", lines[2 * i]);
            Assert.Equal($"second {i} " + new string('x', i * 40), lines[2 * i + 1]);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_bounded_log_keeps_one_older_part_and_every_line_whole(int writers)
    {
        string path = folder.File("bounded.log");
        // Each writer has its own handle on one path, so when one starts a new part the other must
        // follow, or its lines would land out of order.
        var files = Enumerable.Range(0, writers).Select(_ => AppendFile.Open(path, maxBytes: 1000)).ToArray();
        var written = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            string line = $"writer {i % writers} line {i} " + new string('x', i % 37);
            files[i % writers].WriteLine(line);
            written.Add(line);
        }
        foreach (var f in files) f.Dispose();

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.False(File.Exists(path + ".2"));
        // The newest lines, in the order written, whole: the older part then the file end where writing ended.
        string[] kept = [.. File.ReadAllLines(path + ".1"), .. File.ReadAllLines(path)];
        // Older lines are dropped, so the newest kept.Length of the 200 are compared; a gap, a
        // swap or a cut line among them fails.
        Assert.Equal(written.TakeLast(kept.Length), kept);
    }

    [Fact]
    public void The_game_log_stays_within_its_limit_and_one_older_part()
    {
        string path = folder.File("game.log");
        Assert.Null(Log.OpenFile(path));
        var console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            string line = new('l', 200);
            // The messages alone come to about three times the limit, more than the two parts can
            // hold, so older text has to be dropped.
            for (long n = 0; n < 3 * Log.MaxFileBytes / 200; n++) Log.Debug(line);
        }
        finally
        {
            Log.ToConsole = console;
            Log.CloseFile();
        }
        Assert.InRange(new FileInfo(path).Length, 1, Log.MaxFileBytes);
        // The older part must have been filled to within 300 bytes of the limit, which leaves room
        // for one 200-character line and what is written with it.
        Assert.InRange(new FileInfo(path + ".1").Length, Log.MaxFileBytes - 300, Log.MaxFileBytes);
    }
}
