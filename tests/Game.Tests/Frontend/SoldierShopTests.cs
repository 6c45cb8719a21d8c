/*
 * Drives the main menu's soldier shop in a headless host, clicking named buttons and stepping
 * frames, and checks the result in stored preferences, visible objects, texts and log lines. A
 * test first stores a balance or ownership, then opens the shop, then clicks. Stored choices
 * change at the click itself, while the arrows' state, the balance text and scene changes are read
 * after a frame, so the place of each Host.Step is part of what is checked. The soldier shown, its
 * price index and its viewpoint have to move together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.core;
using Game.frontend;
using Game.scenes.mainmenu;
using Xunit;

namespace Game.Tests.Frontend;

public sealed class SoldierShopTests : FrontEndFixture
{
    /// <summary>
    /// Looked up again at each use instead of being kept, because some tests leave the menu scene
    /// and come back to it.
    /// </summary>
    private KP4_PlayerSelection Shop => Host.FindComponent<KP4_PlayerSelection>()!;

    /// <summary>
    /// Single throws when none or more than one of the five is active, so each read also checks
    /// that exactly one soldier is shown.
    /// </summary>
    private int Shown0to4 => Enumerable.Range(0, 5).Single(i => Shop.GOList[i].ActiveSelf);

    /// <summary>Steps with the right arrow to a soldier, pressing as a player would.</summary>
    private void StepTo(int soldier)
    {
        // Opening puts the index at 0, so soldier 2 takes two clicks. The loop ends only on an
        // exact match, so the target must lie to the right of the current soldier.
        while (Prefs.GetInt("MyPlayers") != soldier)
        {
            Click("Btn_Right");
            // The arrows are switched on and off in a frame, so without this step the next click
            // could meet an outdated state.
            Host.Step();
        }
    }

    [Fact]
    public void Opening_shows_soldier_0_whatever_was_stored_and_sets_the_time_scale_to_1()
    {
        // Stored before the scene loads and unequal to 0, so that the zeros below can only come
        // from opening the shop.
        Prefs.SetInt("MyPlayers", 3);
        Prefs.SetInt("PlayerPrice", 2);
        Host.Load(1);
        Host.World.Time.TimeScale = 0f;
        Click("Btn_Play");
        // The click alone leaves the game stopped; the time scale changes in the frame that
        // follows.
        Assert.Equal(0f, Host.World.Time.TimeScale);
        Host.Step();

        Assert.Equal((1f, 0, 0), (Host.World.Time.TimeScale, Prefs.GetInt("MyPlayers"), Prefs.GetInt("PlayerPrice")));
        Assert.Equal(0, Shown0to4);
        Assert.Same(Shop.Positions[0], Shop.MainCam);
        Assert.Equal((false, false, false), (Shown("Btn_Buy"), Shown("LockSign"), Get<Engine.UI.Text>("PlayerPrice_Text").Enabled));
    }

    [Theory]
    [InlineData(1, 250)]
    [InlineData(2, 500)]
    [InlineData(3, 800)]
    [InlineData(4, 1200)]
    public void A_balance_equal_to_the_price_buys_the_soldier_and_leaves_0(int soldier, int price)
    {
        // The exact price is the boundary: a check that asked for more than the price would refuse
        // here.
        Prefs.SetInt("Total_Currency", price);
        OpenShop();
        StepTo(soldier);
        // An unowned soldier offers Buy and shows the lock, and the button onward stays hidden
        // until he is owned.
        Assert.Equal((true, true, false), (Shown("Btn_Buy"), Shown("LockSign"), Shown("Btn_ButtonNexLevel")));
        Assert.Equal("$" + price, TextOf("PlayerPrice_Text"));

        // Counted before the click, so that LinesSince returns only what the purchase wrote.
        int from = Host.Log.Entries.Count;
        Click("Btn_Buy");
        Assert.Equal((false, true), (Shown("Player_Selection_Panel"), Shown("Are_You_Sure")));
        Assert.Equal($"Unlock {StageSoldiers.Name(soldier)} for ${price}?", TextOf("Are_You_Sure_Text"));
        // Read after the question is open, so only the commit made by the confirmation counts.
        long commits = Host.Settings.CommitCount;
        Click("Btn_BuyYes");

        // Coins taken, soldier owned (and the last-bought index) in one transaction.
        Assert.Equal(commits + 1, Host.Settings.CommitCount);
        Assert.Equal(new[] { "PlayerPriceonBuy" + price, "TotalCurrencyonBuy" + price, "Buyed value" + soldier }, LinesSince(from));
        Assert.Equal((0, 1, soldier), (Prefs.GetInt("Total_Currency"), Prefs.GetInt("car" + soldier), Prefs.GetInt("Buyed")));
        // The purchase writes the bare number; the dollar sign returns with the next frame's
        // refresh, checked at the end.
        Assert.Equal("0", TextOf("Coins_Text"));
        Assert.Equal((true, false), (Shown("Player_Selection_Panel"), Shown("Are_You_Sure")));
        Assert.Equal((false, false, true), (Shown("Btn_Buy"), Shown("LockSign"), Shown("Btn_ButtonNexLevel")));
        // Counts the flags that hold the expected value. For soldier 2 these are car1 = 0, car2 =
        // 1, car3 = 0 and car4 = 0, which makes 4; a wrongly set neighbour would give less.
        Assert.Equal(4, Enumerable.Range(1, 4).Count(i => Prefs.GetInt("car" + i) == (i == soldier ? 1 : 0)));

        Host.Step();
        Assert.Equal("$0", TextOf("Coins_Text"));
    }

    [Fact]
    public void One_coin_short_shows_the_notice_for_half_a_second_of_game_time_and_stores_nothing()
    {
        // Soldier 2 costs 500, so 499 is the highest balance that must be refused.
        Prefs.SetInt("Total_Currency", 499);
        OpenShop();
        StepTo(2);
        Click("Btn_Buy");

        Assert.Equal((true, false, true), (Shown("NoEnoughMoney"), Shown("Are_You_Sure"), Shown("Player_Selection_Panel")));
        // 0.45 s and then 0.1 s more bracket the half second: still shown at 0.45, gone by 0.55.
        Host.RunSeconds(0.45);
        Assert.True(Shown("NoEnoughMoney"));
        Host.RunSeconds(0.1);
        Assert.False(Shown("NoEnoughMoney"));
        Assert.Equal((499, 0, 0), (Prefs.GetInt("Total_Currency"), Prefs.GetInt("car2"), Prefs.GetInt("Buyed")));

        // Game time: the notice stays while the game stands still.
        Click("Btn_Buy");
        Host.World.Time.TimeScale = 0f;
        Host.RunSeconds(3);
        Assert.True(Shown("NoEnoughMoney"));
    }

    [Fact]
    public void A_bought_soldier_shows_without_price_buy_button_or_lock_after_stepping_away_and_back()
    {
        Prefs.SetInt("Total_Currency", 2000);
        OpenShop();
        StepTo(2);
        Click("Btn_Buy");
        Click("Btn_BuyYes");
        // Soldier 3 is not owned, so the price controls have to come back here before the step
        // left can show that they go away again.
        Click("Btn_Right");
        Assert.Equal((true, true), (Shown("Btn_Buy"), Shown("LockSign")));
        Click("Btn_Left");

        Assert.Equal((2, 2), (Prefs.GetInt("MyPlayers"), Shown0to4));
        Assert.Equal((false, false, true), (Shown("Btn_Buy"), Shown("LockSign"), Shown("Btn_ButtonNexLevel")));
        Assert.False(Get<Engine.UI.Text>("PlayerPrice_Text").Enabled);
        // 2000 less one price of 500: returning to the soldier charges nothing.
        Assert.Equal(1500, Prefs.GetInt("Total_Currency"));
    }

    /// <summary>
    /// The values 2 and -1 rule out ownership tests such as "not 0" or "above 0".
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Only_a_stored_1_owns_a_soldier(int stored, bool owned)
    {
        Prefs.SetInt("car3", stored);
        OpenShop();
        StepTo(3);
        Assert.Equal((!owned, !owned, owned), (Shown("Btn_Buy"), Shown("LockSign"), Shown("Btn_ButtonNexLevel")));
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_but_a_forced_step_wraps_and_the_price_index_follows()
    {
        OpenShop();
        Assert.Equal((false, true), (Pressable("Btn_Left"), Pressable("Btn_Right")));
        // Host.Click reports a refused click as false, where Click would fail the test.
        Assert.False(Host.Click("Btn_Left"));

        // Calling the method directly passes by the disabled arrow and reaches the wrap from 0 to
        // 4.
        Shop.Left_Pressed();
        Assert.Equal((4, 4, 4), (Prefs.GetInt("MyPlayers"), Prefs.GetInt("PlayerPrice"), Shown0to4));
        Assert.Same(Shop.Positions[4], Shop.MainCam);
        Host.Step();
        Assert.Equal((true, false), (Pressable("Btn_Left"), Pressable("Btn_Right")));

        // The wrap in the other direction, from 4 to 0; the price index must follow here too.
        Shop.Right_Pressed();
        Assert.Equal((0, 0, 0), (Prefs.GetInt("MyPlayers"), Prefs.GetInt("PlayerPrice"), Shown0to4));
        Host.Step();
        Click("Btn_Right");
        Host.Step();
        Assert.Equal((true, true), (Pressable("Btn_Left"), Pressable("Btn_Right")));
        Assert.True(Shown("Power_1") && !Shown("Power_0"));
    }

    [Fact]
    public void The_balance_reads_dollar_and_the_number_with_no_blank()
    {
        Prefs.SetInt("Total_Currency", 350);
        OpenShop();
        Assert.Equal("$350", TextOf("Coins_Text"));
        // Changed behind the open shop's back: the text follows because it is refreshed from the
        // stored balance in a frame.
        Prefs.SetInt("Total_Currency", 0);
        Host.Step();
        Assert.Equal("$0", TextOf("Coins_Text"));
    }

    [Fact]
    public void The_camera_glides_towards_the_shown_soldiers_viewpoint_and_slows_as_it_arrives()
    {
        OpenShop();
        // Lets the camera settle at viewpoint 0, so that the move measured next begins from rest.
        Host.RunSeconds(5);
        var camera = Host.FindComponent<KP4_MainMenu>()!.Transform;
        Assert.True(Vector3.Distance(camera.Position, Shop.Positions[0].Position) < 0.01f);

        Click("Btn_Right");
        var target = Shop.Positions[1].Position;
        float start = Vector3.Distance(camera.Position, target);
        Host.Step();
        float first = start - Vector3.Distance(camera.Position, target);
        Host.RunSeconds(1);
        float before = Vector3.Distance(camera.Position, target);
        Host.Step();
        float later = before - Vector3.Distance(camera.Position, target);

        // The lower bound shows that the camera moved closer within one frame.
        Assert.InRange(first, 0.0001f, start);
        // One second on, a frame covers at most half of what the first one did, which a constant
        // speed would fail; the lower bound shows it is still moving.
        Assert.InRange(later, 0.0001f, first * 0.5f);
        Host.RunSeconds(5);
        Assert.True(Vector3.Distance(camera.Position, target) < 0.01f);
        // For unit quaternions a dot product near 1 means nearly the same orientation, so the
        // camera turns as well as travels.
        Assert.True(Quaternion.Dot(camera.Rotation, Shop.Positions[1].Rotation) > 0.9999f);
    }

    [Fact]
    public void Back_keeps_the_shown_soldier_for_the_next_play_and_a_new_visit_starts_at_0()
    {
        // Owning soldier 2 makes the button onward available when he is shown.
        Prefs.SetInt("car2", 1);
        OpenShop();
        Click("Btn_Right");
        Click("Btn_Right");
        ClickAndStep("Btn_OnBack");
        // Back hides the panel but leaves the shop component enabled, and the choice of 2 survives
        // the next Play. After the level selection it is disabled first, and Play starts at 0.
        Assert.Equal((true, false, true), (Shown("MainPanel"), Shown("PlayerSelection"), Shop.Enabled));
        ClickAndStep("Btn_Play");
        Assert.Equal((2, 2), (Prefs.GetInt("MyPlayers"), Shown0to4));

        ClickAndStep("Btn_ButtonNexLevel");
        Assert.Equal(GameBuild.LevelSelectionScene, Host.ActiveScene.Name);
        // Two Play events for two openings; the shop's back button adds none.
        Assert.Equal(
            new[] { "level_started_Play _MainMenu", "level_started_Play _MainMenu", "level_started_Next _PlayerSelection", "level_started_SelectPlayer_2" },
            Host.Analytics.Events);

        ClickAndStep("Btn_Back");
        Assert.False(Shop.Enabled);
        ClickAndStep("Btn_Play");
        Assert.Equal((0, 0, 0), (Prefs.GetInt("MyPlayers"), Prefs.GetInt("PlayerPrice"), Shown0to4));
    }

    [Fact]
    public void Cancelling_the_purchase_stores_nothing()
    {
        // 300 covers the price of 250, so Buy leads to the question and not to the notice.
        Prefs.SetInt("Total_Currency", 300);
        OpenShop();
        StepTo(1);
        Click("Btn_Buy");
        Click("Btn_BuyNo");
        Assert.Equal((true, false), (Shown("Player_Selection_Panel"), Shown("Are_You_Sure")));
        Assert.Equal((300, 0, 0), (Prefs.GetInt("Total_Currency"), Prefs.GetInt("car1"), Prefs.GetInt("Buyed")));
    }

    /// <summary>
    /// The menu is at build position 1, so forward gives 2 and back gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void The_build_position_steps_go_one_up_or_down_and_only_back_sends_an_event(bool forward, int position)
    {
        OpenShop();
        if (forward)
        {
            Shop.OnNext();
        }
        else
        {
            Shop.ButtonBack();
        }

        Host.Step();
        Assert.Equal(position, Host.ActiveScene.BuildIndex);
        // The Play event comes from opening the shop; only going back adds a second one.
        Assert.Equal(forward ? new[] { "level_started_Play _MainMenu" } : new[] { "level_started_Play _MainMenu", "level_started_Back _PlayerSelection" }, Host.Analytics.Events);
    }
}
