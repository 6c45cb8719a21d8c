using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Engine.UI;
using Game.core;
using Xunit;

namespace Game.Tests.Frontend;

/// <summary>
/// A headless run of the game with the front end's helpers: finding, reading and waiting for
/// what the screens show.
/// </summary>
public class FrontEndFixture : GameHostFixture
{
    public FrontEndFixture(HeadlessOptions? options = null)
        : base(options)
    {
    }

    public GameObject Any(string name) =>
        Host.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in scene '{Host.ActiveScene.Name}'");

    public T Get<T>(string name)
        where T : class =>
        Any(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"object '{name}' has no {typeof(T).Name}");

    public bool Shown(string name) => Any(name).ActiveInHierarchy;

    public bool Pressable(string name) => Get<Button>(name).Interactable;

    public string TextOf(string name) => Get<Text>(name).Content;

    /// <summary>
    /// Steps until the condition holds. Content files arrive from worker threads, so each frame
    /// also lets a little wall-clock time pass, as a real frame would.
    /// </summary>
    public void WaitFor(Func<bool> condition, string what) => WaitFor(Host, condition, what);

    public static void WaitFor(HeadlessHost host, Func<bool> condition, string what)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            if (condition())
            {
                return;
            }

            Thread.Sleep(2);
            host.Step();
        }

        if (!condition())
        {
            throw new Xunit.Sdk.XunitException("never happened: " + what);
        }
    }

    /// <summary>Launches with consent settled, runs the splash and lands in the main menu.</summary>
    public void LaunchToMenu()
    {
        Host.Settings.SetInt(StoredKeys.ConsentAd, 1);
        Host.Load(0);
        Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
    }

    /// <summary>Opens the soldier selection in a fresh visit of the main menu.</summary>
    public void OpenShop()
    {
        Host.Load(GameBuild.MainMenuScene);
        ClickAndStep("Btn_Play");
    }

    public static HeadlessOptions OnDevice(PlatformProfile profile, string? content = null, string? data = null) =>
        new() { Profile = profile, ContentDirectory = content, DataDirectory = data };
}
