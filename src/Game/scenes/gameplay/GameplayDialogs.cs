/*
 * Builds the Dialogs canvas and returns the pieces that the scene builder wires into the mission
 * code. Build makes each dialog through the same helpers: Modal lays a full-screen dim layer with
 * a content panel, PanelOf finds that panel again, and Title, Stripe, ResultButtons and Offer fill
 * it. Creation order on the canvas is also drawing order, so moving a block changes what covers
 * what. Buttons reach the mission scripts through functions called at click time, or through
 * methods of the GameDialogs passed in. Dialogs are hidden once filled, and the returned
 * DialogParts holds the references needed to show them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.mission;
using static Game.scenes.UiBuilder;

namespace Game.scenes.gameplay;

/// <summary>
/// The briefing, the bomb panel and every result dialog, each button bound to the operation
/// it serves. All start hidden except the intro's skip button; the mission code shows them.
/// </summary>
public static class GameplayDialogs
{
    /// <summary>
    /// The size of the direction panel's single OK button; the other buttons give their sizes in
    /// place.
    /// </summary>
    private static readonly Vector2 Wide = new(250f, 72f);
    /// <summary>
    /// Supplies just the colour of the dim layer: Modal replaces this alpha with its own dim
    /// argument, so changing 0.55 here has no effect on the dialogs.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Gold = new(0.98f, 0.8f, 0.3f);
    private static readonly Color Green = new(0.55f, 0.95f, 0.45f);

    /// <param name="mission">The mission this scene was built for (1 to 15), named on the result panels.</param>
    public static DialogParts Build(GameDialogs dialogs, Func<startmission?> start, Func<Start_game?> intro, Func<Game_Manager_Script?> manager, int mission)
    {
        // The total is fixed text and is not taken from the loaded levels, so a change in the
        // number of missions has to be made here as well.
        string missionLine = $"MISSION {mission} OF 15";
        // The value 20, against 0 for the HUD canvas, places the dialogs over the HUD.
        var canvas = Canvas("Dialogs", 20);

        // Shown once the bomb is planted: the three fuse times. Made first, so that every dialog
        // (the results above all) draws over it and its dim layer keeps clicks off it.
        var bomb = Panel(canvas, "BombWarning", BottomCenter, new Vector2(0f, -40f), new Vector2(720f, 190f), new Color(0.16f, 0.03f, 0.02f, 0.9f), 22f);
        bomb.GetComponent<Image>()!.OutlineColor = new Color(1f, 0.45f, 0.25f, 0.8f);
        Label(bomb, "BombWarning_Title", "BOMB PLANTED  -  SET THE TIMER", 30f, TopCenter, new Vector2(0f, 14f), new Vector2(700f, 40f), bold: true, color: Gold);
        Label(bomb, "BombWarning_Hint", "then run out of the red ring", 20f, TopCenter, new Vector2(0f, 52f), new Vector2(700f, 28f), color: MutedTextColor);
        // Each pair is a fuse time in seconds and the button's offset from the panel's centre.
        // Buttons 200 wide set 230 apart leave gaps of 30, and the row runs from -330 to 330
        // inside a panel that reaches 360 each way.
        foreach (var (seconds, x) in new[] { (10, -230f), (20, 0f), (30, 230f) })
        {
            // Each button's handler captures its own s, so the 20 SEC button passes 20 to
            // select_time. The manager is asked for at the click, and if there is none the click
            // does nothing.
            int s = seconds;
            Button(bomb, "Btn_Time" + s, s + " SEC", TopCenter, new Vector2(x, 92f), new Vector2(200f, 76f), () => manager()?.select_time(s), DangerButton, 32f);
        }

        bomb.SetActive(false);

        // The briefing: mission number, what to do, start.
        var briefing = Modal(canvas, "DialogMission", new Vector2(820f, 470f), 0.25f);
        var bp = PanelOf(briefing);
        Label(bp, "Briefing_Caption", "MISSION", 24f, TopCenter, new Vector2(0f, 26f), new Vector2(400f, 30f), bold: true, color: MutedTextColor);
        // The number and the empty statement below are placeholders. Both labels are returned in
        // DialogParts, and the scene builder hands them to Start_game.
        var number = Label(bp, "levelnumber", "1", 64f, TopCenter, new Vector2(0f, 52f), new Vector2(200f, 74f), bold: true, color: TitleColor);
        Stripe(bp, 136f);
        var statement = Label(bp, "statementtxt", string.Empty, 29f, TopCenter, new Vector2(0f, 152f), new Vector2(740f, 180f), TextAnchor.MiddleCenter);
        Label(bp, "Briefing_Keys", "WASD move  ·  mouse look  ·  SHIFT run  ·  C crouch  ·  SPACE climb", 19f, TopCenter, new Vector2(0f, 336f), new Vector2(760f, 26f), color: MutedTextColor);
        Button(bp, "Btn_StartMission", "START", BottomCenter, new Vector2(0f, -28f), new Vector2(300f, 78f), () => start()?.StartMission(), PrimaryButton, 34f);
        briefing.SetActive(false);

        // Sits on the canvas itself and not in the briefing, so it can show while the briefing is
        // hidden. It has no SetActive(false) after it because it has to be there from the start of
        // the intro.
        var skip = Button(canvas, "animationstopbt", "SKIP  >>", BottomRight, new Vector2(-28f, -28f), new Vector2(200f, 64f), () => intro()?.stopstartanim(), SecondaryButton, 26f);

        // A how-to-play panel the briefing can be reached from.
        var direction = Modal(canvas, "DirectionPanal", new Vector2(760f, 420f));
        Title(direction, "HOW TO PLAY", TitleColor);
        Label(PanelOf(direction), "Direction_Text", "Reach the target without being seen. Soldiers' sight and search light beams catch you. Plant the bomb, set the timer and get out of the red ring before it explodes.", 26f, TopCenter, new Vector2(0f, 110f), new Vector2(680f, 170f));
        Button(PanelOf(direction), "Btn_PlayGame", "OK", BottomCenter, new Vector2(0f, -28f), Wide, dialogs.PlayGame);
        direction.SetActive(false);

        var success = Modal(canvas, "success", new Vector2(760f, 500f));
        Title(success, "MISSION COMPLETE", Gold);
        Label(PanelOf(success), "Success_Mission", missionLine, 20f, TopCenter, new Vector2(0f, 104f), new Vector2(600f, 26f), bold: true, color: MutedTextColor);
        // The reward, time, text and buttons live in a group of their own, apart from the title
        // and mission line on the panel. That lets them be hidden and shown as one while the
        // dialog is open.
        var successItems = Group(PanelOf(success), "SuccessItems", TopCenter, new Vector2(0f, 124f), new Vector2(740f, 356f));
        Label(successItems, "Success_Reward", "+100 COINS", 40f, TopCenter, new Vector2(0f, 14f), new Vector2(600f, 52f), bold: true, color: Gold);
        var finalTime = Label(successItems, "finalTime", "Time recorded: 0 Sec", 28f, TopCenter, new Vector2(0f, 80f), new Vector2(600f, 40f), color: TextColor);
        Label(successItems, "Success_Text", "The target is destroyed and you got away.", 24f, TopCenter, new Vector2(0f, 128f), new Vector2(680f, 36f), color: MutedTextColor);
        ResultButtons(successItems, dialogs, next: true);
        var successAds = AdSlot(success);
        // This component gets the ad slot and the item group together. Both start inactive, so
        // activating the dialog alone shows just the title and mission line; the group has to be
        // activated as well before the buttons can be used.
        var onSuccess = success.AddComponent<onEnableSuccess>();
        onSuccess.ADS = successAds;
        onSuccess.ItemstoDisable = new[] { successItems };
        successItems.SetActive(false);
        success.SetActive(false);

        var failed = Modal(canvas, "failed", new Vector2(760f, 500f));
        Title(failed, "MISSION FAILED", GameplayHud.Alarm);
        Label(PanelOf(failed), "Failed_Mission", missionLine, 20f, TopCenter, new Vector2(0f, 104f), new Vector2(600f, 26f), bold: true, color: MutedTextColor);
        var failedItems = Group(PanelOf(failed), "FailedItems", TopCenter, new Vector2(0f, 124f), new Vector2(740f, 356f));
        // The Spotted text is the starting value. FailureReason is added to the label's own
        // object, so it must stay on the object that carries the Text.
        Label(failedItems, "Failed_Text", FailureReason.Spotted, 26f, TopCenter, new Vector2(0f, 20f), new Vector2(680f, 80f)).GameObject.AddComponent<FailureReason>();
        // Starts hidden inside the failed items and is returned as BombDisposed for the manager.
        // It is visible only when it, the item group and the dialog are all active.
        var disposed = Label(failedItems, "bombdisposestats", "The enemy defused your bomb.", 28f, TopCenter, new Vector2(0f, 108f), new Vector2(680f, 40f), bold: true, color: GameplayHud.Alarm).GameObject;
        disposed.SetActive(false);
        ResultButtons(failedItems, dialogs, next: false);
        var failedAds = AdSlot(failed);
        var onFail = failed.AddComponent<onEnableFail>();
        onFail.ADS = failedAds;
        onFail.ItemstoDisable = new[] { failedItems };
        failedItems.SetActive(false);
        failed.SetActive(false);

        var timesup = Modal(canvas, "timesup", new Vector2(700f, 420f));
        Title(timesup, "TIME'S UP", GameplayHud.Alarm);
        Label(PanelOf(timesup), "TimesUp_Mission", missionLine, 20f, TopCenter, new Vector2(0f, 104f), new Vector2(600f, 26f), bold: true, color: MutedTextColor);
        Label(PanelOf(timesup), "TimesUp_Text", "The mission ran out of time.", 28f, TopCenter, new Vector2(0f, 150f), new Vector2(620f, 60f));
        // The buttons go straight onto the panel here and in the game over dialog. There is no
        // item group or ad slot, so the whole dialog appears at once when activated.
        ResultButtons(PanelOf(timesup), dialogs, next: false);
        timesup.SetActive(false);

        var gameover = Modal(canvas, "gameover", new Vector2(700f, 420f));
        Title(gameover, "GAME OVER", GameplayHud.Alarm);
        Label(PanelOf(gameover), "GameOver_Mission", missionLine, 20f, TopCenter, new Vector2(0f, 104f), new Vector2(600f, 26f), bold: true, color: MutedTextColor);
        Label(PanelOf(gameover), "GameOver_Text", "Your soldier did not make it.", 28f, TopCenter, new Vector2(0f, 150f), new Vector2(620f, 60f));
        ResultButtons(PanelOf(gameover), dialogs, next: false);
        gameover.SetActive(false);

        // Made after the result panels so that it draws over them (the back key can pause over a success).
        var paused = Modal(canvas, "paused", new Vector2(560f, 460f));
        Title(paused, "PAUSED", TitleColor);
        Button(PanelOf(paused), "Btn_Resume", "RESUME", TopCenter, new Vector2(0f, 130f), new Vector2(320f, 76f), dialogs.Btn_Resume, PrimaryButton, 30f);
        Button(PanelOf(paused), "Btn_Restart", "RESTART", TopCenter, new Vector2(0f, 226f), new Vector2(320f, 70f), dialogs.Btn_Restart, SecondaryButton);
        Button(PanelOf(paused), "Btn_Main", "HOME", TopCenter, new Vector2(0f, 316f), new Vector2(320f, 70f), dialogs.Btn_Main, SecondaryButton);
        paused.SetActive(false);

        // Both offers carry on through the same GameResume and differ in the method their X button
        // calls. Being made last, they draw over the pause dialog too.
        var health = Offer(canvas, "DiagetHealth", "LOW HEALTH", "Patch up and carry on?", dialogs.GameResume, dialogs.cross);
        var nitro = Offer(canvas, "GetMoreNitros", "OUT OF NITRO", "Refill and carry on?", dialogs.GameResume, dialogs.Nitrocross);

        return new DialogParts
        {
            Briefing = briefing,
            LevelNumber = number,
            Statement = statement,
            SkipButton = skip.GameObject,
            DirectionPanel = direction,
            Paused = paused,
            Success = success,
            Failed = failed,
            TimesUp = timesup,
            GameOver = gameover,
            HealthOffer = health,
            NitroOffer = nitro,
            BombPanel = bomb,
            BombDisposed = disposed,
            FinalTime = finalTime,
        };
    }

    /// <summary>
    /// A dialog over a dimmed screen: the dim layer is what the code shows and hides, and it
    /// keeps clicks off the HUD beneath; the content goes on its panel (<see cref="PanelOf"/>).
    /// </summary>
    private static GameObject Modal(GameObject canvas, string name, Vector2 size, float dim = 0.55f)
    {
        // The dim layer is the dialog's root, so one SetActive on the returned object shows or
        // hides layer and panel together. Stretch then makes it follow the canvas instead of
        // keeping the 1280 by 720 it was created with.
        var go = Group(canvas, name, Center, Vector2.Zero, new Vector2(1280f, 720f));
        go.GetComponent<RectTransform>()!.Stretch();
        go.AddComponent<Image>().Color = Dim.WithAlpha(dim);
        var panel = Panel(go, name + "_Panel", Center, Vector2.Zero, size, PanelColor, 24f);
        // Records the content panel on the root so that PanelOf can find it. Without this, content
        // would land on the full-screen layer and be placed against the screen's edges.
        go.AddComponent<ModalPanel>().Panel = panel;
        return go;
    }

    /// <summary>
    /// Puts a heading and a rule at the top of the dialog's panel. The title takes 28 to 86 and the
    /// stripe lies at 96, so content added by callers has to start below that; the mission lines
    /// start at 104.
    /// </summary>
    private static void Title(GameObject modal, string text, Color color)
    {
        var panel = PanelOf(modal);
        Label(panel, modal.Name + "_Title", text, 46f, TopCenter, new Vector2(0f, 28f), new Vector2(700f, 58f), bold: true, color: color);
        Stripe(panel, 96f);
    }

    /// <summary>
    /// The rule is an ordinary panel 3 units high. Its outline is cleared because a border would be
    /// thick beside so thin a shape.
    /// </summary>
    private static void Stripe(GameObject panel, float y)
    {
        var s = Panel(panel, panel.Name + "_Stripe", TopCenter, new Vector2(0f, y), new Vector2(520f, 3f), new Color(0.86f, 0.72f, 0.36f, 0.6f), 1f);
        s.GetComponent<Image>()!.OutlineColor = Color.Clear;
    }

    /// <summary>
    /// Lays out the buttons along the host's bottom edge, and next says whether the player may go
    /// on. Three buttons 220 wide at -250, 0 and 250 leave gaps of 30; two of 240 at -140 and 140
    /// leave 40. The primary style goes to NEXT after a success and to RETRY otherwise, where RETRY
    /// calls the same Btn_Restart as RESTART.
    /// </summary>
    private static void ResultButtons(GameObject host, GameDialogs dialogs, bool next)
    {
        if (next)
        {
            Button(host, "Btn_Main", "HOME", BottomCenter, new Vector2(-250f, -24f), new Vector2(220f, 72f), dialogs.Btn_Main, SecondaryButton);
            Button(host, "Btn_Restart", "RESTART", BottomCenter, new Vector2(0f, -24f), new Vector2(220f, 72f), dialogs.Btn_Restart, SecondaryButton);
            Button(host, "Btn_Next", "NEXT", BottomCenter, new Vector2(250f, -24f), new Vector2(220f, 72f), dialogs.Btn_Next, PrimaryButton, 30f);
        }
        else
        {
            Button(host, "Btn_Main", "HOME", BottomCenter, new Vector2(-140f, -24f), new Vector2(240f, 72f), dialogs.Btn_Main, SecondaryButton);
            Button(host, "Btn_Restart", "RETRY", BottomCenter, new Vector2(140f, -24f), new Vector2(240f, 72f), dialogs.Btn_Restart, PrimaryButton, 30f);
        }
    }

    /// <summary>Where the result panels' ad placements show their banners.</summary>
    private static GameObject AdSlot(GameObject modal)
    {
        // The slot hangs from the dim layer, not the panel, so it sits at the bottom of the
        // screen. On a canvas 720 high it covers 624 to 714, while a centred panel of height 500
        // ends at 610, which leaves them 14 apart.
        var ads = Group(modal, "ADS", BottomCenter, new Vector2(0f, -6f), new Vector2(728f, 90f));
        ads.SetActive(false);
        return ads;
    }

    /// <summary>
    /// Builds a hidden two-choice dialog. The caller's resume and close actions are bound directly
    /// to the buttons, so hiding the dialog again is up to those actions.
    /// </summary>
    private static GameObject Offer(GameObject canvas, string name, string title, string text, Action resume, Action close)
    {
        var modal = Modal(canvas, name, new Vector2(640f, 380f));
        Title(modal, title, TitleColor);
        var panel = PanelOf(modal);
        Label(panel, name + "_Text", text, 28f, TopCenter, new Vector2(0f, 124f), new Vector2(580f, 60f));
        Button(panel, name + "_Resume", "CARRY ON", BottomCenter, new Vector2(0f, -28f), new Vector2(300f, 72f), resume);
        Button(panel, name + "_Close", "X", TopRight, new Vector2(-16f, 16f), new Vector2(56f, 56f), close, DangerButton, 28f);
        modal.SetActive(false);
        return modal;
    }

    /// <summary>
    /// Falls back to the object itself when it has no ModalPanel or the recorded panel is null, so
    /// a caller always gets something to put content on.
    /// </summary>
    private static GameObject PanelOf(GameObject go) => go.GetComponent<ModalPanel>()?.Panel ?? go;
}
