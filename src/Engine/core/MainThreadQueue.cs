using System.Collections.Concurrent;

namespace Pathrovo.Engine;

/// <summary>
/// Work handed to the main thread from any thread (SDK callbacks, timers); the loop runs it once a frame,
/// before the first-frame and per-frame steps, so game code only ever sees it on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Safe from any thread; the action runs in the next frame.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    public int Count => pending.Count;

    internal void Drain()
    {
        // Only what was there when the frame began: an action that posts again runs next frame.
        for (var n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Error($"A main-thread callback failed: {e}"); }
        }
    }
}
