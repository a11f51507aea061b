using Pathrovo.Game.Editor;

namespace Pathrovo.Game.Tests.Editor;

public sealed class LatestJobTests
{
    [Fact]
    public void A_first_answer_is_taken_once_while_the_job_goes_on_and_the_last_one_when_it_ends()
    {
        using var job = new LatestJob<string>();
        using var told = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        job.Ask((_, early) =>
        {
            early("first");
            told.Set();
            gate.Wait();
            return "last";
        });
        Assert.True(told.Wait(RealTime.Bound));
        Assert.Null(job.Take());
        Assert.Equal("first", job.TakeEarly());
        Assert.Null(job.TakeEarly());
        gate.Set();
        string? last = null;
        Assert.True(SpinWait.SpinUntil(() => (last = job.Take()) is not null, RealTime.Bound));
        Assert.Equal("last", last);
    }

    [Fact]
    public void The_first_answer_of_a_job_asked_again_is_never_taken()
    {
        using var job = new LatestJob<string>();
        using var told = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        job.Ask((_, early) =>
        {
            early("old");
            told.Set();
            gate.Wait();
            return "old, last";
        });
        Assert.True(told.Wait(RealTime.Bound));
        job.Ask((_, _) =>
        {
            gate.Wait();
            return "new";
        });
        Assert.Null(job.TakeEarly());
        gate.Set();
        string? last = null;
        Assert.True(SpinWait.SpinUntil(() => (last = job.Take()) is not null, RealTime.Bound));
        Assert.Equal("new", last);
    }
}
