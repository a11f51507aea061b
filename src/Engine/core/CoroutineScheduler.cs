/*
 * Runs each routine to its first wait on start, then steps it once per pass; one that throws is
 * stopped and reported, so the others go on.
 */
using System.Collections;

namespace Pathrovo.Engine;

/// <summary>Steps every running routine once a frame, after the per-frame steps.</summary>
public sealed class CoroutineScheduler
{
    readonly List<Coroutine> running = [];

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // A routine that never waits finishes here and is not listed.
        Step(co);
        if (!co.IsDone) running.Add(co);
        return co;
    }

    /// <summary>
    /// Only marks them done: the list keeps its length until a pass ends, so a routine may call
    /// this mid-pass.
    /// </summary>
    internal void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.owner == owner) co.Stop();
    }

    internal void Step()
    {
        // Routines started during this step get their next step next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            // Deactivating the owner ends the routine for good; reactivating does not resume it.
            if (!co.owner.IsAlive || !co.owner.gameObject.activeInHierarchy) co.Stop();
            else Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    static void Step(Coroutine co)
    {
        try { co.Step(); }
        catch (Exception e)
        {
            co.Stop();
            Failures.Report(co.owner, "a routine", e);
        }
    }

    public int Count => running.Count;
}
