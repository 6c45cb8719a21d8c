/*
 * Builds the HUD canvas and returns its pieces in HudParts for the scene builder to hand to the
 * mission scripts. Build places the timer, map, prompts and warnings itself and leaves the
 * on-screen keys and zoom buttons to helpers. Some visibility is tied together with ShowWith
 * components, so that a caption or backing box follows another element. The list of items hidden
 * during the intro is collected last, because it needs the finished children of the controls and
 * zoom groups.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Rendering;
using Engine.UI;
using Game.mission;
using static Game.scenes.UiBuilder;

namespace Game.scenes.gameplay;

/// <summary>
/// The mission's heads-up display on the 1280 x 720 canvas: pause button, timer, overview
/// map with compass, action prompts, bomb countdown, the on-screen controls (usable with the
/// mouse) and the camera zoom.
/// </summary>
public static class GameplayHud
{
    public static readonly Color HudDark = new(0.04f, 0.05f, 0.05f, 0.72f);
    public static readonly Color HudEdge = new(0.9f, 0.85f, 0.6f, 0.35f);
    /// <summary>
    /// Shared with GameplayDialogs, which uses it for failure titles, so a change here recolours
    /// those dialogs as well.
    /// </summary>
    public static readonly Color Alarm = new(1f, 0.28f, 0.2f);

    /// <summary>
    /// One controller serves both prompts, while each prompt has an Animator of its own. A change
    /// to this machine affects both.
    /// </summary>
    private static readonly AnimatorController PromptMachine = BuildPromptMachine();

    public static HudParts Build(Transform[] soldiers, Action pause, Func<ThirdPersonCamera?> camera)
    {
        var canvas = Canvas("HUD", 0);

        var pauseButton = Button(canvas, "btn_Paused", "II", TopLeft, new Vector2(18f, 16f), new Vector2(68f, 68f), pause, HudDark, 30f);
        Round(pauseButton.GameObject);

        var timebg = Panel(canvas, "timebg", TopCenter, new Vector2(0f, 14f), new Vector2(200f, 62f), HudDark, 16f);
        timebg.GetComponent<Image>()!.OutlineColor = HudEdge;
        Label(timebg, "timeCaption", "TIME", 15f, TopCenter, new Vector2(0f, 4f), new Vector2(180f, 18f), color: MutedTextColor);
        // The text is only a starting value; the label is returned as TimerText and assigned to
        // the time controller.
        var timer = Label(timebg, "timeTM", "05:00", 34f, TopCenter, new Vector2(0f, 18f), new Vector2(190f, 42f), bold: true);

        // Map and compass share one square rect; the compass draws over the map's rim.
        var mapGo = Group(canvas, "MiniMap", TopRight, new Vector2(-18f, 14f), new Vector2(210f, 210f));
        var map = mapGo.AddComponent<KP4MiniMap>();
        map.Player = soldiers;
        map.WorldRadius = 38f;
        // The compass is a child of the map object and has the same size, so hiding the map hides
        // the compass with it.
        var compassGo = Group(mapGo, "MiniMapCompass", Center, Vector2.Zero, new Vector2(210f, 210f));
        var compass = compassGo.AddComponent<KP4MiniMapCompass>();
        compass.Player = soldiers;

        // The prompts sit at the left edge, clear of the soldier, who stands in the middle of the view.
        var action = Prompt(canvas, "action", "SPACE  climb over      C  crouch", new Vector2(24f, -34f));
        var prompt = action.GetComponent<HudPrompt>()!;
        // Finds the label by the name that Prompt gives it, the prompt's name plus "_Text". If
        // either name changes alone, Find no longer matches and this line fails while the HUD is
        // being built.
        prompt.Caption = action.Transform.Find("action_Text")!.GameObject.GetComponent<Text>();
        // Each pair joins a key with the caption that belongs to it. The caption passed to Prompt
        // above names both actions and is what the label holds to begin with. The run prompt has a
        // single fixed text, so it gets no list.
        prompt.Captions = new[] { ("ClimbUp", "Press SPACE to climb over the wall"), ("Crouch", "Press C to crouch and sneak") };
        var actionrun = Prompt(canvas, "actionrun", "Hold SHIFT to run", new Vector2(24f, 26f));

        // The box behind the countdown comes and goes with the countdown text.
        var countdownBox = Panel(canvas, "BombCountdownBox", TopCenter, new Vector2(0f, 86f), new Vector2(170f, 66f), new Color(0.25f, 0.02f, 0.02f, 0.8f), 16f);
        var countdown = Label(canvas, "timecountdown", "10s", 46f, TopCenter, new Vector2(0f, 89f), new Vector2(160f, 60f), bold: true, color: Alarm);
        countdown.GameObject.SetActive(false);
        var boxImage = countdownBox.GetComponent<Image>()!;
        // Only the picture is switched off, not the object, because the ShowWith added next lives
        // on this same object and has to stay active to follow the countdown.
        boxImage.Enabled = false;
        var follow = countdownBox.AddComponent<ShowWith>();
        follow.SourceObject = countdown.GameObject;
        follow.Targets = new Graphic[] { boxImage };

        var warning = Label(canvas, "timebstatemnt", "The bomb is ticking! Get out of the red ring!", 30f, TopCenter, new Vector2(0f, 160f), new Vector2(900f, 44f), bold: true, color: Alarm);
        warning.GameObject.SetActive(false);

        var jumpPanel = Group(canvas, "jumpwalltextoff", TopCenter, new Vector2(0f, 230f), new Vector2(600f, 60f));
        var jump = Label(jumpPanel, "jumpwall", string.Empty, 40f, Center, Vector2.Zero, new Vector2(600f, 60f), bold: true, color: TitleColor);
        // The text is hidden but its parent group stays active. The two are returned separately,
        // as JumpWallText and JumpWallPanel, for the level manager.
        jump.GameObject.SetActive(false);

        var controls = BuildControls(canvas);
        var zoom = BuildZoom(canvas, camera);

        // The items are the pause button, the timer panel and the children of the controls and
        // zoom groups. The group roots are left out because they are plain groups without the
        // Image that CaptionsFollow requires.
        var tourHidden = new List<GameObject> { pauseButton.GameObject, timebg };
        tourHidden.AddRange(controls.Transform.Children.Select(c => c.GameObject));
        tourHidden.AddRange(zoom.Transform.Children.Select(c => c.GameObject));
        foreach (var item in tourHidden)
        {
            CaptionsFollow(item);
        }

        return new HudParts
        {
            Canvas = canvas,
            PauseButton = pauseButton.GameObject,
            TimerBackground = timebg,
            TimerText = timer,
            MiniMap = mapGo,
            Map = map,
            Compass = compass,
            Controls = controls,
            ActionPrompt = action,
            RunPrompt = actionrun,
            BombCountdown = countdown,
            BombWarningText = warning,
            JumpWallText = jump,
            JumpWallPanel = jumpPanel,
            Zoom = zoom,
            TourHidden = tourHidden.ToArray(),
        };
    }

    /// <summary>Captions under a picture hide when the picture's image is switched off.</summary>
    private static void CaptionsFollow(GameObject owner)
    {
        // The owner must have an Image of its own, or the later use of it fails. The captions are
        // collected once, inactive ones included, so graphics added under the owner after this
        // call will not follow it. For the stick this also takes in the knob.
        var image = owner.GetComponent<Image>()!;
        var captions = owner.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g != image).ToArray();
        var show = owner.AddComponent<ShowWith>();
        show.SourceGraphic = image;
        // The owner's own image is filtered out above, so that the source never appears among its
        // targets.
        show.Targets = captions;
    }

    private static GameObject Prompt(GameObject canvas, string name, string caption, Vector2 position)
    {
        var go = Panel(canvas, name, MiddleLeft, position, new Vector2(440f, 48f), new Color(0.05f, 0.08f, 0.05f, 0.78f), 22f);
        var image = go.GetComponent<Image>()!;
        image.OutlineColor = new Color(0.6f, 0.95f, 0.5f, 0.7f);
        var text = Label(go, name + "_Text", caption, 24f, Center, Vector2.Zero, new Vector2(424f, 44f), bold: true, color: new Color(0.75f, 1f, 0.65f));
        var animator = go.AddComponent<Animator>();
        animator.Controller = PromptMachine;
        // The animator starts disabled, so the shared pulse does not run until other code enables
        // it.
        animator.Enabled = false;
        // Lists the background and the text so that HudPrompt can treat the two as one prompt.
        go.AddComponent<HudPrompt>().Parts = new Graphic[] { image, text };
        return go;
    }

    private static GameObject BuildControls(GameObject canvas)
    {
        var root = Group(canvas, "MobileControls", Center, Vector2.Zero, new Vector2(1280f, 720f));
        // Stretching the root to the canvas lets its children anchor to the real screen corners,
        // the stick at the bottom left and the keys at the bottom right.
        root.GetComponent<RectTransform>()!.Stretch();

        // A corner radius of half the side makes a circle: 95 for the 190 stick, and 41 for the 82
        // knob. Resizing either means changing its radius too.
        var stick = Panel(root, "Stick", BottomLeft, new Vector2(40f, -34f), new Vector2(190f, 190f), new Color(0.05f, 0.06f, 0.05f, 0.42f), 95f);
        stick.GetComponent<Image>()!.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        var knob = Panel(stick, "StickKnob", Center, Vector2.Zero, new Vector2(82f, 82f), new Color(0.85f, 0.88f, 0.8f, 0.55f), 41f);
        // The knob lies over the stick, so it must not catch the pointer; presses on it go to the
        // panel that carries OnScreenStick.
        knob.GetComponent<Image>()!.RaycastTarget = false;
        var pad = stick.AddComponent<OnScreenStick>();
        pad.Knob = knob.GetComponent<RectTransform>();
        pad.Reach = 64f;

        Key(root, "Btn_Jump", "JUMP", InputAction.Jump, new Vector2(-40f, -60f), 104f);
        Key(root, "Btn_Crouch", "CROUCH", InputAction.Crouch, new Vector2(-164f, -40f), 84f);
        Key(root, "Btn_Run", "RUN", InputAction.Run, new Vector2(-70f, -184f), 84f);
        return root;
    }

    /// <summary>
    /// Makes one round key bound to an input action. The radius is half the size, and the caption
    /// shrinks on small keys: the 104 jump key gets 24 point text, the 84 crouch and run keys get
    /// 19.
    /// </summary>
    private static void Key(GameObject parent, string name, string caption, InputAction action, Vector2 position, float size)
    {
        var go = Panel(parent, name, BottomRight, position, new Vector2(size, size), new Color(0.1f, 0.12f, 0.1f, 0.55f), size / 2f);
        var face = go.GetComponent<Image>()!;
        face.OutlineColor = new Color(1f, 1f, 1f, 0.4f);
        Label(go, name + "_Text", caption, size > 90f ? 24f : 19f, Center, Vector2.Zero, new Vector2(size, size), bold: true);
        var k = go.AddComponent<OnScreenKey>();
        k.Action = action;
        k.Face = face;
    }

    private static GameObject BuildZoom(GameObject canvas, Func<ThirdPersonCamera?> camera)
    {
        var zoom = Group(canvas, "zoomSprite", MiddleRight, new Vector2(-22f, 20f), new Vector2(56f, 128f));
        void Step(float by)
        {
            // The camera is looked up at each click, so the HUD holds no fixed reference to it,
            // and without a camera the click does nothing.
            var cam = camera();
            if (cam is not null)
            {
                // Keeps the distance between 2.2 and 7 whatever the step. Zooming in from 2.5
                // would give 1.9 and stops at 2.2; zooming out from 6.8 would give 7.4 and stops
                // at 7.
                cam.Distance = Math.Clamp(cam.Distance + by, 2.2f, 7f);
            }
        }

        // Zooming in shortens the camera's distance, hence the negative step. The two buttons of
        // 56 in a group 128 high leave a gap of 16 between them.
        Round(Button(zoom, "Btn_ZoomIn", "+", TopCenter, Vector2.Zero, new Vector2(56f, 56f), () => Step(-0.6f), HudDark, 32f).GameObject);
        Round(Button(zoom, "Btn_ZoomOut", "-", BottomCenter, Vector2.Zero, new Vector2(56f, 56f), () => Step(0.6f), HudDark, 32f).GameObject);
        return zoom;
    }

    private static void Round(GameObject go)
    {
        var image = go.GetComponent<Image>()!;
        // Half the width gives a full circle only on a square object, such as the 68 pause button
        // with a radius of 34 or a 56 zoom button with 28.
        image.CornerRadius = go.GetComponent<RectTransform>()!.SizeDelta.X / 2f;
        image.OutlineColor = HudEdge;
    }

    private static AnimatorController BuildPromptMachine()
    {
        var c = new AnimatorController("HudPrompt");
        // A single looping state, so the machine has no transitions to set up and nothing to leave
        // it for.
        c.AddState("Pulse", 0.9f, loop: true);
        return c;
    }
}
