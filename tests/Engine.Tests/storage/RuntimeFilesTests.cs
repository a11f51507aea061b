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
        using var first = AppendFile.Open(path);
        using var second = AppendFile.Open(path);

        for (int i = 0; i < 50; i++)
        {
            first.WriteLine($"first {i}");
            second.WriteLine($"second {i} " + new string('x', i * 40));
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal($"first {i}", lines[2 * i]);
            Assert.Equal($"second {i} " + new string('x', i * 40), lines[2 * i + 1]);
        }
    }
}
