/*
 * Opens the game at its own frame cap and measures it in two stages on one host. At rest it counts
 * bytes per frame with the ad screen active and then inactive, so the difference is what that
 * screen costs. It then drives loads, shows and closes at fixed frame numbers, timing its own
 * calls apart from the whole frame. Measure samples and Intervals formats for the console; a
 * missing banner is the one case that returns 1.
 */
using System.Diagnostics;
using Pathrovo.Game.Platform;
using Pathrovo.Game.Platform.Sdks.AdMob;

namespace Pathrovo.Desktop.Bench;

/// <summary>
/// The ad stand-ins in the real window at the game's own cap: bytes allocated per frame at rest in a level with
/// the banner shown, then frame intervals while loads of every network come and go (some from worker threads)
/// and full-screen test ads open and close.
/// </summary>
static class AdCost
{
    const int Frames = 600;

    public static int Run()
    {
        using var host = BenchGame.Open(uncapped: false);
        for (var i = 0; i < 120; i++) host.Step();
        var screen = AdSdks.Current.Screen!;
        if (screen.BannersShown("AdMob") != 1)
        {
            Console.Error.WriteLine("no banner on screen after two seconds in the level");
            return 1;
        }
        var (restBytes, rest) = Measure(host, 300);
        Console.WriteLine($"at rest with the banner shown: {restBytes:F1} bytes/frame; {Intervals(rest)}");
        // Same host and same frame count with only this object inactive, so the two byte figures
        // can be subtracted. It must be active again before the loop below, which shows its ads on
        // this screen.
        screen.gameObject.SetActive(false);
        var (bareBytes, _) = Measure(host, 300);
        screen.gameObject.SetActive(true);
        Console.WriteLine($"the same with the test-ad screen switched off: {bareBytes:F1} bytes/frame");

        var intervals = new List<double>();
        IAdMobInterstitial? interstitial = null;
        var shown = 0;
        var inCalls = new List<double>();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            var calls = Stopwatch.GetTimestamp();
            if (i % 20 == 0)
            {
                // Replaced only when the held ad is not loaded while some ad is on screen. With
                // nothing on screen an unloaded one is kept, so a load still under way can finish.
                if (interstitial is null || (!interstitial.IsLoaded() && screen.Current is not null))
                {
                    interstitial = AdSdks.Current.AdMob.CreateInterstitial(AdSdks.Current.Ids.AdMobInterstitial);
                    interstitial.LoadAd(new AdRequest());
                }
                AdSdks.Current.AdMob.RewardedVideo.LoadAd(new AdRequest(), AdSdks.Current.Ids.AdMobRewarded);
                var fan = AdSdks.Current.AudienceNetwork.CreateInterstitialAd(AdSdks.Current.Ids.FacebookInterstitial);
                fan.LoadAd();
                AdSdks.Current.UnityAds.Initialize(AdSdks.Current.Ids.UnityGameId, true);
                AdSdks.Current.UnityAds.Load("video");
            }
            // Tried at frames 45, 135 and so on to 585, so at most seven shows in 600 frames. Each
            // is closed 40 frames later, at 85, 175 and so on; one shown at 585 is still open when
            // the loop ends.
            if (i % 90 == 45 && screen.Current is null && interstitial?.IsLoaded() == true)
            {
                interstitial.Show();
                shown++;
            }
            if (i % 90 == 85) screen.CloseCurrent();
            // Taken before the step, so it holds the ad calls alone. Frames that make no calls are
            // recorded too.
            inCalls.Add(Stopwatch.GetElapsedTime(calls).TotalMilliseconds);
            host.Step();
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        Console.WriteLine($"while ads load and show ({shown} interstitials shown): {Intervals(intervals)}");
        Console.WriteLine($"time inside the stand-ins' calls per frame: max {inCalls.Max():F3} ms, p99 {BenchGame.Percentile(inCalls, 0.99):F3} ms");
        return 0;
    }

    /// <summary>
    /// The byte count covers the calling thread only, not what workers allocate. The growth of the
    /// intervals list falls inside it, equally for equal frame counts, so it cancels when two
    /// readings are compared.
    /// </summary>
    static (double BytesPerFrame, List<double> Intervals) Measure(Host.DesktopHost host, int frames)
    {
        var intervals = new List<double>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var now = Stopwatch.GetTimestamp();
            intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, intervals);
    }

    /// <summary>
    /// Needs at least one interval, since Average throws on an empty list. A mean of 16.67 ms
    /// prints as 60.0 fps. Percentile sorts the list in place, which leaves the mean and the count
    /// unchanged.
    /// </summary>
    static string Intervals(List<double> intervals)
    {
        var mean = intervals.Average();
        return $"mean interval {mean:F2} ms ({1000 / mean:F1} fps), p99 {BenchGame.Percentile(intervals, 0.99):F2} ms, " +
            $"frames over 18.5 ms: {intervals.Count(x => x > 18.5)}/{intervals.Count}";
    }
}
