/*
 * Plays one continuous path through the front end, from the consent screen over the splash, menu,
 * shop and mission list into the mission scene. Each step depends on the state left by the one
 * before, so the order of presses matters. The end checks that the choices made on the way, kept
 * in Prefs and GlobalScripts, decide which soldier and mission the last scene activates.
 */
using Engine.Storage;
using Game.core;
using Xunit;

namespace Game.Tests.Frontend;

/// <summary>The whole way from a first launch to the mission, pressing what a player presses.</summary>
public sealed class FrontEndWalkTests : FrontEndFixture
{
    [Fact]
    public void Launch_consent_splash_menu_shop_purchase_missions_loading_and_the_chosen_mission_with_the_bought_soldier()
    {
        // 600 pays for the soldier at index 2 and leaves the 100 checked below; LevelOpen 3 is the
        // least that lets Btn_Level3 be pressed.
        Prefs.SetInt("Total_Currency", 600);
        Prefs.SetInt("LevelOpen", 3);

        Host.Load(0);
        WaitFor(() => Shown("consentad_untickpanel"), "the consent screen");
        Click("Btn_Tick");
        Click("Btn_ConsentOK");
        Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);

        ClickAndStep("Btn_Play");
        // Two presses move the selection from index 0 to 2, with a frame after each so the shop
        // can follow.
        Click("Btn_Right");
        Host.Step();
        Click("Btn_Right");
        Host.Step();
        Click("Btn_Buy");
        Click("Btn_BuyYes");
        Host.Step();
        Assert.Equal("$100", TextOf("Coins_Text"));
        ClickAndStep("Btn_ButtonNexLevel");
        Assert.Equal(GameBuild.LevelSelectionScene, Host.ActiveScene.Name);

        Click("Btn_Level3");
        Click("Btn_Start");
        Host.RunSeconds(10.1);

        Assert.Equal(GameBuild.GamePlayScene, Host.ActiveScene.Name);
        Assert.Equal((2, 2, 1, 100), (GlobalScripts.CurrLevelIndex, Prefs.GetInt("MyPlayers"), Prefs.GetInt("car2"), Prefs.GetInt("Total_Currency")));
        Assert.Equal(1, Prefs.GetInt("ConsentAd"));

        // The mission scene has built that mission with that soldier.
        Host.Step();
        var level = Game.mission.LevelManager.instance!;
        Assert.Same(Host.ActiveScene, level.GameObject.Scene);
        // Exactly one soldier and one mission may be active, both at index 2. Button numbers start
        // at 1 and indexes at 0, so Btn_Level3 is also logged as Level_2.
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, level.playerss.Length).Where(i => level.playerss[i].ActiveInHierarchy));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, level.Levels.Length).Where(i => level.Levels[i].ActiveInHierarchy));
        Assert.Equal(
            new[]
            {
                "level_started_Play _MainMenu",
                "level_started_Next _PlayerSelection",
                "level_started_SelectPlayer_2",
                "level_started_Level_2",
            },
            Host.Analytics.Events);
    }
}
