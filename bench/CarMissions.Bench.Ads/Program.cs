/*
 * Runs the menu scene twice in one process, first with adverts filled and then with them off, each
 * time on a fresh engine that is disposed before the next begins. Measure settles the scene,
 * answers the consent question, asks for both banners, warms up and then times single steps of the
 * headless host. The text it returns also says how many banners were visible and whether an
 * interstitial was ready, so a run whose adverts failed to appear can be told from one that paid
 * for them.
 */
using System.Diagnostics;
using CarMissions.Content;
using CarMissions.Content.Ads;
using CarMissions.Game.Ads;
using CarMissions.Platform.Ads;
using CarMissions.Platform.Loop;
using CarMissions.Platform.Services;

namespace CarMissions.Bench.Ads;

/// <summary>
/// The main menu headless at 60 frames a second with the two top banners showing and an interstitial loaded,
/// against the same menu with adverts off: median frame time and managed bytes allocated per frame once
/// settled. Usage: no arguments.
/// </summary>
internal static class Program
{
    private const int WarmupFrames = 60 * 10;
    private const int MeasuredFrames = 60 * 20;

    private static int Main()
    {
        var withAds = Measure(AdsMode.Fill);
        var without = Measure(AdsMode.Off);
        Console.WriteLine($"menu, 2 banners + interstitial loaded: {withAds}");
        Console.WriteLine($"menu, adverts off:                    {without}");
        return 0;
    }

    private static string Measure(AdsMode mode)
    {
        using var engine = new Engine(new EngineOptions { Log = new Log { WriteToConsole = false } });
        // A constant answer, so the result doesn't hang on the network of the machine that runs
        // it.
        engine.Application.ReachabilityProbe = static () => true;
        SceneCatalog.RegisterAll(engine);
        // Set before the menu loads, so that anything reading the mode during the load sees it.
        AdsService.For(engine).Mode = mode;
        engine.Scenes.LoadSceneNow("Menu");
        AdvertRig.Ensure(engine);
        var host = new HeadlessHost(engine, 1f / 60f);
        host.RunFrames(60);
        var ads = AdsService.For(engine);
        ads.Consent.Choose(accept: true);
        AdmobAdManager.instance!.showBannerAd(0);
        AdmobAdManager.instance.showBannerAd(1);
        host.RunFrames(WarmupFrames);

        var visible = 0;
        foreach (var banner in ads.Banners)
            visible += banner.IsVisible ? 1 : 0;
        var loaded = AdmobAdManager.instance._interstitialAd?.CanShowAd() == true;

        // Allocated before the byte counter is read, so the array isn't charged to the frames.
        var times = new double[MeasuredFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        BenchRow.Print($"menu adverts {mode}", times, allocated / (double)MeasuredFrames);
        // Sorted in place only after BenchRow has had the times in frame order. Of 1,200 frames
        // the median is element 600 and the p95 element 1,140.
        Array.Sort(times);
        return $"{visible} banners visible, interstitial loaded {loaded}; median frame {times[MeasuredFrames / 2]:F3} ms " +
            $"(p95 {times[(int)(MeasuredFrames * 0.95)]:F3} ms); {allocated / (double)MeasuredFrames:F1} bytes per frame " +
            $"({GC.CollectionCount(0) - collections} gen-0 collections)";
    }
}
