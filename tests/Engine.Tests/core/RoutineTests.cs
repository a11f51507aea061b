/*
 * Follows coroutines through their kinds of waiting and through the loss of their host object. The
 * routines are local iterators that write to a list or a counter as they advance, and a Recorder
 * serves merely as a component to start them on. Stepping the game a set number of frames then
 * shows how far each routine has come.
 */
using System.Collections;
using Pathrovo.Engine;

namespace Pathrovo.Engine.Tests;

public class RoutineTests : EngineTestBase
{
    /// <summary>
    /// A wait that ends when the test says so, independent of time and frames.
    /// </summary>
    sealed class Gate : IYieldInstruction
    {
        public bool Open;
        public bool KeepWaiting => !Open;
    }

    [Fact]
    public void Routines_wait_frames_seconds_instructions_and_nested_routines()
    {
        var gate = new Gate();
        var steps = new List<string>();
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }
        IEnumerator Outer()
        {
            steps.Add("start");
            yield return null;
            steps.Add("frame");
            yield return new WaitForSeconds(0.5f);
            steps.Add("seconds");
            yield return gate;
            steps.Add("gate");
            yield return Inner();
            steps.Add("end");
        }
        Component? host = null;
        LoadScene(_ => host = new GameObject("host").AddComponent<Recorder>());
        var co = host!.StartCoroutine(Outer());
        // StartCoroutine runs the routine up to its first yield at once, with no frame needed.
        Assert.Equal(["start"], steps);
        Game.Step();
        Assert.Equal("frame", steps[^1]);
        // 29 frames leave the half second unfinished and two more end it. That fits frames of 1/60
        // s: 29/60 is 0.483 and 31/60 is 0.517.
        Game.Step(29);
        Assert.Equal("frame", steps[^1]);
        Game.Step(2);
        Assert.Equal("seconds", steps[^1]);
        // With the gate closed, further frames change nothing.
        Game.Step(5);
        Assert.Equal("seconds", steps[^1]);
        gate.Open = true;
        Game.Step();
        // One frame passes the gate and also enters the nested routine up to its own first yield.
        Assert.Equal(["start", "frame", "seconds", "gate", "inner"], steps);
        Game.Step();
        // The nested routine ends and the outer one goes on within the same frame, so no extra
        // frame is lost between them.
        Assert.Equal("end", steps[^1]);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void A_routine_stops_with_its_object()
    {
        var ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        Component? host = null;
        LoadScene(_ => host = new GameObject("host").AddComponent<Recorder>());
        host!.StartCoroutine(Forever());
        Game.Step(3);
        Object.DestroyImmediate(host.gameObject);
        // Taken after the destruction, so any later tick would show as a difference.
        var before = ticks;
        Game.Step(3);
        Assert.Equal(before, ticks);
    }
}
