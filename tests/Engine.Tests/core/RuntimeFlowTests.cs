/*
 * Checks that the current runtime and the log listeners follow the execution context rather than
 * being shared by the whole process. Game makes a runtime on the calling thread, and Beside runs
 * work on a thread that inherits nothing, so the tests can compare what both sides see. Task.Run
 * is the counterpart, since work started that way does inherit the caller's context.
 */
namespace Pathrovo.Engine.Tests;

/// <summary>A runtime and a log listener belong to the flow that made them: the thread and the work it starts.</summary>
public class RuntimeFlowTests
{
    static HeadlessGame Game() => new(o => new Runtime(o, new AppFiles("EngineTests", "settings.db", "engine.log")));

    // A thread that starts clean, as a test running beside this one does.
    static T Beside<T>(Func<T> work)
    {
        var result = default(T);
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            // An exception that leaves a raw thread ends the process, so it is kept here and
            // thrown again on the caller's thread, wrapped to preserve its stack trace.
            try { result = work(); }
            catch (Exception e) { failed = e; }
        });
        // A new thread normally inherits the caller's execution context. Suppressing the flow
        // while it starts prevents that; the using restores it at once, so later tasks inherit as
        // usual.
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        thread.Join();
        if (failed is not null) throw new InvalidOperationException("the thread beside failed", failed);
        return result!;
    }

    [Fact]
    public async Task Each_thread_reaches_the_runtime_it_made_and_a_runtime_made_elsewhere_once_it_enters_it()
    {
        using var mine = Game();
        var (besideSawMine, besideOwn) = Beside(() =>
        {
            // Has to be read before this thread makes its own runtime, which would make it true.
            var saw = Runtime.IsRunning;
            using var other = Game();
            other.Step(5);
            // Compared on this thread, because Runtime.Current and Time give other answers on the
            // caller's.
            return (saw, Runtime.Current == other.Runtime && Time.frameCount == 5);
        });
        Assert.False(besideSawMine);
        Assert.True(besideOwn);
        Assert.Same(mine.Runtime, Runtime.Current);
        // The five frames stepped on the other thread have not moved the clock of this runtime.
        Assert.Equal(0, Time.frameCount);
        // Work started here reaches this runtime; a thread handed it reaches it once it enters.
        Assert.Same(mine.Runtime, await Task.Run(() => Runtime.Current));
        Assert.Same(mine.Runtime, Beside(() =>
        {
            mine.Runtime.Enter();
            return Runtime.Current;
        }));
    }

    [Fact]
    public async Task A_listener_hears_its_flow_and_the_work_it_starts_never_a_thread_beside_it()
    {
        var heard = new List<string>();
        // The test's thread and the worker can both call this, so the list is locked here and
        // wherever it is read.
        Action<LogLevel, string> hear = (_, line) => { lock (heard) heard.Add(line); };
        Log.Written += hear;
        var late = new ManualResetEventSlim();
        // Started after the subscription, so the worker's context already carries the listener.
        var worker = Task.Run(() =>
        {
            Log.Debug("from work started here");
            late.Wait(TimeSpan.FromSeconds(30));
            Log.Debug("from that work after the listener left");
        });
        try
        {
            Log.Debug("from here");
            Beside(() =>
            {
                Log.Debug("from beside");
                return 0;
            });
            // Waits until both expected lines are in before the listener is removed; otherwise the
            // worker's first line might come too late.
            SpinWait.SpinUntil(() => { lock (heard) return heard.Count == 2; }, TimeSpan.FromSeconds(30));
        }
        finally
        {
            Log.Written -= hear;
        }
        // Set after the removal, so the worker's second line shows that removing a listener also
        // counts for work already under way.
        late.Set();
        await worker.WaitAsync(TimeSpan.FromSeconds(30));
        // Sorted, because either of the two threads may log first.
        lock (heard) Assert.Equal(["from here", "from work started here"], heard.Order());
    }
}
