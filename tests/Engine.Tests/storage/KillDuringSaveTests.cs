/*
 * Checks that AtomicFile.WriteAllText replaces a file whole even when the process dies midway. A
 * child process running KillSaver saves two contents of different length in turn and prints each
 * index after its save returns. The test counts lines, kills the child and works out from the
 * output which save returned last.
 */
namespace Pathrovo.Engine.Tests.Storage;

public sealed class KillDuringSaveTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(170)]
    public async Task A_kill_during_a_save_leaves_the_old_file_or_the_new_one_never_a_broken_one(int savesBeforeTheKill)
    {
        string path = folder.File("my-levels.txt");
        using var child = KillSaver.Start(path);
        Task<string> errors = child.StandardError.ReadToEndAsync();
        int seen = 0;
        var reading = Task.Run(() =>
        {
            while (seen < savesBeforeTheKill && child.StandardOutput.ReadLine() != null)
                seen++;
        });
        bool inTime = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading;
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        Assert.True(inTime && seen == savesBeforeTheKill, $"child printed {seen} lines; stderr: {await errors}");

        // The save under way when the kill came may or may not have landed: either whole content is fine.
        string[] tail = (await child.StandardOutput.ReadToEndAsync()).Split('\n');
        // Indexes start at 0, and the piece after the last newline is empty or cut off, so it does
        // not count: with seen 3 and a rest of 3, 4 and a cut-off 5, this gives 3 - 1 + 3 - 1 = 4.
        int lastReturned = seen - 1 + tail.Length - 1;
        Assert.True(lastReturned < KillSaver.Saves - 1, "the child finished before the kill: nothing was tested");
        string text = File.ReadAllText(path);
        Assert.True(text == KillSaver.Content(lastReturned) || text == KillSaver.Content(lastReturned + 1),
            $"after {lastReturned + 1} saves the file holds {text.Length} characters ending '{text[^Math.Min(12, text.Length)..]}'");
    }
}
