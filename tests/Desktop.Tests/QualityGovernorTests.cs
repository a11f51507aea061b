/*
 * Drives the quality governor with made-up frame durations, so minutes of play run without a
 * window or waiting. A shared helper feeds the frames and records the supersample after each
 * reported switch; the tests compare that list after each stretch. Stretches chain on one
 * governor, so their order matters.
 */
using Pathrovo.Desktop.Rendering;

namespace Pathrovo.Desktop.Tests;

public class QualityGovernorTests
{
    /// <summary>
    /// Fine is just over the budget of 16.67 ms, so a frame late by that little must not count as a
    /// miss.
    /// </summary>
    const double Budget = 1 / 60.0, Fine = 0.0167, Slow = 0.030;

    /// <summary>Feeds frames of one duration for some seconds at 60 a second; returns the supersample after each switch.</summary>
    sealed class Run(RenderQuality quality)
    {
        public readonly QualityGovernor Governor = new(quality);
        public readonly List<int> Switches = [];
        public double Now;

        public Run Frames(double seconds, double frame)
        {
            // Now advances by 1/60 s whatever the frame's duration, so one second is about 60
            // observations even at Slow.
            for (var end = Now + seconds; Now < end; Now += 1 / 60.0)
                if (Governor.Observe(frame, Budget))
                    Switches.Add(Governor.Supersample);
            return this;
        }
    }

    [Fact]
    public void Fine_frames_and_single_hitches_keep_the_high_quality()
    {
        var run = new Run(RenderQuality.Auto).Frames(10, Fine);
        // Each round is about 30 fine frames and exactly one of 250 ms.
        for (var i = 0; i < 20; i++)
            run.Frames(0.5, Fine).Frames(1 / 60.0, 0.25);
        Assert.Empty(run.Switches);
        Assert.Equal(2, run.Governor.Supersample);
    }

    [Fact]
    public void Sustained_misses_step_down_within_a_second_and_a_calm_spell_tries_high_again()
    {
        var run = new Run(RenderQuality.Auto).Frames(1, Slow);
        Assert.Equal([1], run.Switches);
        // The drop came within the first second, so at most 20 s have passed here.
        run.Frames(19, Fine);
        Assert.Equal([1], run.Switches);
        run.Frames(2, Fine);
        Assert.Equal([1, 2], run.Switches);
        run.Frames(10, Fine);
        Assert.Equal([1, 2], run.Switches);
    }

    [Fact]
    public void A_failed_try_doubles_the_wait_before_the_next()
    {
        var run = new Run(RenderQuality.Auto).Frames(1, Slow);
        run.Frames(21, Fine);          // waits 20 s, tries 2x
        run.Frames(1, Slow);           // the try misses: back to 1x, next wait 40 s
        Assert.Equal([1, 2, 1], run.Switches);
        // Longer than the first 20 s wait, so a wait left undoubled would switch here.
        run.Frames(30, Fine);
        Assert.Equal(3, run.Switches.Count);
        run.Frames(11, Fine);
        Assert.Equal([1, 2, 1, 2], run.Switches);
    }

    [Fact]
    public void A_low_setting_starts_at_1x()
    {
        Assert.Equal(1, new QualityGovernor(RenderQuality.Low).Supersample);
        Assert.Equal(2, new QualityGovernor(RenderQuality.High).Supersample);
    }
}
