/*
 * Drives the gameplay scene's dialogs headless: start a mission through GameplayRun, press a
 * button by its object name, step one frame, then check which panel, time scale, scene or mission
 * index is the result. The step belongs between click and check, as the outcome is read from the
 * frame after the press.
 */
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>Every button of the gameplay scene's dialogs reaches the operation it is meant for.</summary>
public class DialogBindingTests
{
    [Fact]
    public void Pause_and_resume()
    {
        using var run = GameplayRun.Started(4);
        run.Click("btn_Paused");
        run.Host.Step();
        Assert.NotNull(run.Host.Find("paused"));
        Assert.Equal(0f, run.Host.World.Time.TimeScale);

        run.Click("Btn_Resume");
        run.Host.Step();
        Assert.Null(run.Host.Find("paused"));
        Assert.Equal(1f, run.Host.World.Time.TimeScale);
        Assert.NotNull(run.Host.Find("btn_Paused"));
    }

    [Theory]
    [InlineData("DiagetHealth", "DiagetHealth_Close", "failed")]
    [InlineData("DiagetHealth", "DiagetHealth_Resume", "btn_Paused")]
    [InlineData("GetMoreNitros", "GetMoreNitros_Close", "btn_Paused")]
    [InlineData("GetMoreNitros", "GetMoreNitros_Resume", "btn_Paused")]
    [InlineData("DirectionPanal", "Btn_PlayGame", "DialogMission")]
    public void The_offer_and_help_panels_close_the_way_they_should(string panel, string button, string shownAfter)
    {
        using var run = GameplayRun.Started(5);
        // FindAny fetches the panel before it is switched on. Find, used after the click, is the
        // test of whether something is showing.
        run.Host.FindAny(panel)!.SetActive(true);
        run.Host.Step();

        run.Click(button);
        run.Host.Step();

        Assert.Null(run.Host.Find(panel));
        Assert.NotNull(run.Host.Find(shownAfter));
    }

    /// <summary>
    /// Mission 7 is index 6. After a win every button leaves index 7, even Restart and Main, so the
    /// win itself moves the index on and the button only picks the scene. After a failure it stays
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(true, "Btn_Next", GameBuild.GamePlayScene, 7)]
    [InlineData(true, "Btn_Restart", GameBuild.GamePlayScene, 7)]
    [InlineData(false, "Btn_Restart", GameBuild.GamePlayScene, 6)]
    [InlineData(false, "Btn_Main", GameBuild.MainMenuScene, 6)]
    [InlineData(true, "Btn_Main", GameBuild.MainMenuScene, 7)]
    public void The_result_panels_lead_on(bool won, string button, string scene, int index)
    {
        using var run = GameplayRun.Started(7);
        if (won)
        {
            GamePlayResults.Win(run.Host);
        }
        else
        {
            GamePlayResults.Fail(run.Host);
        }

        run.Click(button);
        run.Host.Step();

        Assert.Equal((scene, index), (run.Host.ActiveScene.Name, GlobalScripts.CurrLevelIndex));
    }
}
