using System.IO;
using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// A frame of the advert object while a rewarded advert plays: the driver's counters, the local
/// network's clock and the house advert's countdown and bar. It runs every frame of play, so its
/// budget is a few microseconds and no allocation but the countdown's text once a second.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AdsBench
{
    private Ads ads = null!;
    private AdScreen screen = null!;
    private Engine engine = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "loamlight-adsbench-" + System.Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        ArtRegistry.RegisterAll();
        TitleArt.Register();
        SceneManager.Register("AdsBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("AdsBench");
        Screen.Set(1280, 720);
        PixelFont.Install();
        AdNetwork.Current = new LocalAdNetwork { rewardedSeconds = 1e9 };
        ads = Ads.Open()!;
        ads.ShowTimeBasedAds = false;
        screen = ads.SceneObject.GetComponent<AdScreen>()!;
        engine.RunFrame(1 / 60.0);
        ads.Show5RewardAds();
        for (var i = 0; i < 120; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        if (((LocalAdNetwork)AdNetwork.Current).Showing == null)
        {
            throw new System.InvalidOperationException("no advert on screen to measure");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AdNetwork.Current = null;
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void FrameWithRewardedAdvertShowing()
    {
        ads.Frame();
        screen.Frame();
    }
}
