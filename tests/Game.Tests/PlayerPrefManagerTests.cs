/*
 * Checks how PlayerPrefManager keeps one live instance and how it stores coins, diamonds and gems.
 * The constructor loads a scene with three managers, and the tests then destroy, activate or
 * search for them through the static Instance property. That static state outlives a host, so the
 * tests that need a fresh search set _instance to null themselves.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Game.core;
using Xunit;

namespace Game.Tests;

public sealed class PlayerPrefManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Kept from the scene builder, because the object is destroyed during the load and can't be
    /// looked up by name afterwards.
    /// </summary>
    private PlayerPrefManager? b;

    public PlayerPrefManagerTests()
    {
        // PM_A and PM_B active, PM_C on an inactive object: only the first may register.
        host = new HeadlessHost(new[]
        {
            new SceneDefinition("Managers", _ =>
            {
                new GameObject("PM_A").AddComponent<PlayerPrefManager>();
                b = new GameObject("PM_B").AddComponent<PlayerPrefManager>();
                var c = new GameObject("PM_C");
                c.AddComponent<PlayerPrefManager>();
                c.SetActive(false);
            }),
        });
        // Comes before the load, since loading is what registers a manager in the static instance.
        ProcessState.Reset();
        host.Load(0);
    }

    private PlayerPrefManager Manager(string name) => host.FindAny(name)!.GetComponent<PlayerPrefManager>()!;

    [Fact]
    public void The_first_manager_registers_and_a_later_one_removes_its_own_object()
    {
        var a = Manager("PM_A");
        Assert.Same(a, PlayerPrefManager.Instance);
        Assert.NotNull(b);
        Assert.False(b.IsAlive);
        Assert.False(b.GameObject.IsAlive);
        Assert.True(a.IsAlive);
        Assert.True(host.Log.Contains("initialized PlayerPrefManager"));
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_by_the_next_one_found()
    {
        var a = Manager("PM_A");
        var c = Manager("PM_C");
        Component.Destroy(a.GameObject);
        // The step lets the destruction take effect. PM_C still exists, but on an inactive object,
        // so Instance stays null.
        host.Step();
        Assert.Null(PlayerPrefManager.Instance);

        c.GameObject.SetActive(true);
        Assert.Same(c, PlayerPrefManager.Instance);

        // A search (not a registration at creation) finds it too.
        PlayerPrefManager._instance = null;
        Assert.Same(c, PlayerPrefManager.Instance);
    }

    [Fact]
    public void The_setters_add_to_the_stored_values()
    {
        var m = PlayerPrefManager.Instance!;
        m.SetGameCoins(5);
        m.SetGameCoins(5);
        Assert.Equal(10, host.Settings.GetInt("Coins"));

        m.SetGameReward(1, 2, 3);
        m.SetGameReward(1, 2, 3);
        // Coins start from the 10 stored above: 10 + 1 + 1 = 12. Diamonds give 2 + 2 and gems 3 +
        // 3.
        Assert.Equal((12, 4, 6), (m.GetGameCoins(), m.GetGameDiamonds(), m.GetGameGems()));
        Assert.Equal((12, 4, 6), (host.Settings.GetInt("Coins"), host.Settings.GetInt("Diamonds"), host.Settings.GetInt("Gems")));
    }

    [Fact]
    public void Each_visit_of_the_main_menu_registers_its_own_manager()
    {
        using var game = new GameHostFixture();
        game.Host.Load(1);
        var first = PlayerPrefManager.Instance;
        Assert.NotNull(first);
        game.Host.Load(2);
        Assert.False(first.IsAlive);
        // Leaving the menu destroys its manager and scene 2 brings none of its own.
        Assert.Null(PlayerPrefManager.Instance);
        game.Host.Load(1);
        Assert.NotNull(PlayerPrefManager.Instance);
        Assert.NotSame(first, PlayerPrefManager.Instance);
    }

    [Fact]
    public void A_failed_search_is_logged_and_a_manager_without_an_object_takes_over()
    {
        // With the host gone there is no world to search, and the cleared field forces the search
        // to run.
        host.Dispose();
        PlayerPrefManager._instance = null;

        var orphan = PlayerPrefManager.Instance;

        Assert.NotNull(orphan);
        Assert.Same(orphan, PlayerPrefManager.Instance);
        Assert.True(Runtime.Log.Contains("no engine world is running", LogLevel.Error));
    }

    /// <summary>
    /// Runs a second time after the test that disposes the host itself, so disposing twice must
    /// stay harmless.
    /// </summary>
    public void Dispose() => host.Dispose();
}
