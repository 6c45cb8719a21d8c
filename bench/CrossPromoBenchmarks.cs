/*
 * Times one headless step of the main menu, with the promoted-game icon either held in its slide
 * or stopped. Setup fills the static ad list and the icon files, loads the menu, steps it until
 * the slide begins, then sets the icon for the chosen case. The measured calls keep stepping that
 * same host, so the icon's state carries over from call to call, and Cleanup checks that the slide
 * lasted.
 */
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.UI;
using Game.core;
using Game.crosspromo;

namespace Bench;

/// <summary>
/// One headless frame of the main menu while its promoted-game icon slides (the slide slowed
/// down so every measured frame is a sliding one), and the same menu at rest, for comparison.
/// </summary>
[MemoryDiagnoser]
public class CrossPromoBenchmarks
{
    private HeadlessHost? host;
    private MiniADdIcon_script? icon;

    [Params(true, false)]
    public bool Sliding { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { WriteLogFile = false });
        host.World.Log.EchoToConsole = false;

        // Two promoted games whose icons are already in the cache: no network in the measurement.
        string icons = Path.Combine(FindRepository(), "tools", "PromoServer", "site", "icons");
        // The list is static and outlives a host, so it is emptied first, or a second setup in the
        // same process would add its entries to the old ones.
        VorbaltAds.arlist.Clear();
        foreach (string package in new[] { "com.kp4games.sniperstrike", "com.kp4games.tankassault" })
        {
            File.Copy(Path.Combine(icons, package + ".png"), Path.Combine(host.World.Folders.PersistentDataPath, package + ".png"), overwrite: true);
            VorbaltAds.arlist.Add("http://127.0.0.1:9/icons/" + package + ".png");
        }

        host.Load(GameBuild.MainMenuScene);
        host.Step(2);
        icon = host.Find("MiniAdIcon_Icon")!.GetComponent<MiniADdIcon_script>()!;
        // Gives up after 2000 frames. The sleep lets real time pass between frames, which headless
        // steps alone would hardly do.
        for (int i = 0; i < 2000 && !icon.checktransition; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }

        if (!icon.checktransition || icon.GetComponent<Image>()!.Sprite is null)
        {
            throw new InvalidOperationException("the menu icon did not start its slide");
        }

        if (Sliding)
        {
            icon.speed = 0.0001f;
        }
        else
        {
            icon.checktransition = false;
        }

        host.Step(30);
    }

    [Benchmark]
    public void MenuFrame() => host!.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        // A slide that ended would mix resting frames into the sliding figure, so the run fails
        // instead.
        if (Sliding && icon is not null && !icon.checktransition)
        {
            throw new InvalidOperationException("the slide ended during the measurement");
        }

        host?.Dispose();
        host = null;
    }

    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kp4Commando.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Kp4Commando.sln not found");
    }
}
