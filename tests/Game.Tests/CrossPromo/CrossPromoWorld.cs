using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.crosspromo;
using Game.Tests.Consent;

namespace Game.Tests.CrossPromo;

/// <summary>
/// A headless world of four empty scenes over a copy of the content folder, with every
/// cross-promotion static back at its launch value (they outlive a world as they outlive a scene).
/// </summary>
public sealed class CrossPromoWorld : IDisposable
{
    public CrossPromoWorld(Engine.Device.PlatformProfile profile = Engine.Device.PlatformProfile.Phone, string? gameId = null)
    {
        ProcessState.Reset();
        Content = new TempContent();
        var scenes = Enumerable.Range(0, 4).Select(i => new SceneDefinition("Scene" + i, _ => { })).ToList();
        Host = new HeadlessHost(scenes, new HeadlessOptions { ContentDirectory = Content.Folder, Profile = profile });
        Host.World.MakeCurrent();
        Host.World.Device.ReachabilityOverride = Reachability.ReachableViaLocalAreaNetwork;
        AGameUtils.Reload();
        Host.Load(0);
        Host.Step();
        if (gameId is not null)
        {
            Host.Settings.SetString(StoredKeys.GameId, gameId);
        }
    }

    public HeadlessHost Host { get; }

    public TempContent Content { get; }

    public World World => Host.World;

    public string DataFolder => World.Folders.PersistentDataPath;

    /// <summary>The packaged Local document of this world's content folder, encrypted.</summary>
    public void LocalDocument(string plainXml, string prefix = ConsentScenePrefix) =>
        Content.Write(prefix + Vorbaltlocal.UserDetails, StringCipher.Encrypt(plainXml, AGameUtils.Cipher_Passwords));

    public const string ConsentScenePrefix = "";

    /// <summary>The start-up object and the icon loader, as the consent scene places them.</summary>
    public Vorbaltlocal StartUp()
    {
        if (World.FindObjectOfType<LoadAdIcon>() is null)
        {
            new GameObject(World, Vorbaltlocal.LoadAdIconObject).AddComponent<LoadAdIcon>();
        }

        var startup = new GameObject(World, "Vorbaltlocal").AddComponent<Vorbaltlocal>();
        startup.reachabilityAddress = "http://127.0.0.1:9/";
        return startup;
    }

    /// <summary>Steps frames while giving the worker threads a moment, so loopback answers land inside game-time windows.</summary>
    public bool Paced(Func<bool> condition, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.Step();
            Thread.Sleep(2);
        }

        return condition();
    }

    public void PacedFrames(int frames) => Paced(() => false, frames);

    public int Count(string text) => Host.Log.Entries.Count(e => e.Text == text);

    public bool Logged(string part, LogLevel? level = null) =>
        Host.Log.Entries.Any(e => e.Text.Contains(part, StringComparison.Ordinal) && (level is null || e.Level == level));

    public List<string> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    /// <summary>A rotating icon laid out as the menus do: the next icon one width to the right.</summary>
    public MiniADdIcon_script Icon(bool rotating = true)
    {
        var canvas = new GameObject(World, "Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var frame = new GameObject(World, "Frame");
        frame.Transform.SetParent(canvas.Transform);
        frame.AddComponent<RectTransform>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(128, 128));
        frame.AddComponent<RectMask>();
        var go = new GameObject(World, "Icon");
        go.Transform.SetParent(frame.Transform);
        go.AddComponent<RectTransform>().Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(128, 128));
        go.AddComponent<Image>();
        var icon = go.AddComponent<MiniADdIcon_script>();
        icon.switchadicon = rotating;
        if (rotating)
        {
            var next = new GameObject(World, "Next");
            next.Transform.SetParent(go.Transform);
            next.AddComponent<RectTransform>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(128, 0), new System.Numerics.Vector2(128, 128));
            next.AddComponent<Image>();
        }

        return icon;
    }

    public void Dispose()
    {
        Host.Dispose();
        Content.Dispose();
        ProcessState.Reset();
    }
}
