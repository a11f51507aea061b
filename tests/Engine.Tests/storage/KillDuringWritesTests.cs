/*
 * Checks that a SetInt that returned survives a kill of the process. A child running KillWriter
 * stores key-i = i and prints i afterwards, so a printed number proves a returned write. The test
 * kills it once 2,000 lines are read, reopens the store and looks for every printed key.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class KillDuringWritesTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Killing_the_writer_loses_no_write_that_returned()
    {
        string path = folder.File("settings.db");
        using var child = KillWriter.Start(path);
        Task<string> errors = child.StandardError.ReadToEndAsync();

        int seen = 0;
        var reading = Task.Run(() =>
        {
            while (seen < 2_000 && child.StandardOutput.ReadLine() != null)
                seen++;
        });
        bool inTime = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading;
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        Assert.True(inTime && seen == 2_000, $"child printed {seen} lines; stderr: {await errors}");

        // Whatever was printed before the kill landed counts too; a cut-off last line does not.
        string rest = await child.StandardOutput.ReadToEndAsync();
        string[] tail = rest.Split('\n');
        int last = seen - 1 + tail.Length - 1;
        Assert.True(last < KillWriter.Writes - 1, "the child finished before the kill: nothing was tested");

        using var store = SettingsStore.Open(path);
        Assert.True(store.IsPersistent);
        // The default of -1 matters for key-0: its stored value is 0, so a default of 0 would hide
        // its loss.
        var missing = Enumerable.Range(0, last + 1).Where(i => store.GetInt("key-" + i, -1) != i).ToList();
        Assert.Empty(missing);
    }
}
