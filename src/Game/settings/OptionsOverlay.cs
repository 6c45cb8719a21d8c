/*
 * Creates a scene's option screens in two stages. Build runs with the scene and makes only a host
 * object with the settings keeper, a click sound source and the OptionsScreens component, which
 * receives BuildScreens as a callback. On the first request for a screen, that callback makes one
 * canvas with four hidden screens and stores the sliders, texts and images that change later in
 * the component's properties. Modal gives each screen its frame and the row helpers fill it, while
 * the buttons call back into OptionsScreens, which holds the state.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.scenes;
using static Game.scenes.UiBuilder;

namespace Game.settings;

/// <summary>
/// Builds the option screens every scene carries: settings, key bindings, controls help and
/// the quit question, over everything else on their own canvas, all hidden until asked for.
/// </summary>
public static class OptionsOverlay
{
    /// <summary>
    /// Draw order of the options canvas; it has to stay above that of any canvas these screens must
    /// cover.
    /// </summary>
    public const int SortingOrder = 60;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    /// <summary>
    /// Shares its name with UiBuilder's Panel method, so the code writes UiBuilder.Panel where the
    /// method is meant.
    /// </summary>
    private static readonly Color Panel = new(0.05f, 0.065f, 0.08f, 0.97f);
    private static readonly Color Section = new(0.96f, 0.78f, 0.30f);
    private static readonly Color Stepper = new(0.21f, 0.27f, 0.34f);

    /// <summary>
    /// Adds the screens' keeper to the scene being built; the scene binds its buttons to the
    /// returned component. The screens themselves are made the first time one is asked for,
    /// so a scene's first frame does not wait for them.
    /// </summary>
    public static OptionsScreens Build(World world, AudioClip? click)
    {
        // A host separate from the canvas, because OptionsScreens needs its Update calls for F1
        // and Escape before any screen has been made.
        var host = new GameObject(world, "Options");
        var keeper = host.AddComponent<SettingsKeeper>();
        var source = host.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // Lets the click be heard while the audio listener is paused, so these buttons still sound
        // over a paused game.
        source.IgnoreListenerPause = true;
        var screens = host.AddComponent<OptionsScreens>();
        screens.Keeper = keeper;
        screens.ClickSource = source;
        screens.Click = click;
        // Only stored here: OptionsScreens runs it on the first request and then drops it, so the
        // properties it fills stay null or empty until then.
        screens.Builder = BuildScreens;
        return screens;
    }

    private static void BuildScreens(OptionsScreens screens)
    {
        var canvas = Canvas("OptionsCanvas", SortingOrder);
        screens.SettingsScreen = BuildSettings(canvas, screens);
        screens.BindingsScreen = BuildBindings(canvas, screens);
        screens.HelpScreen = BuildHelp(canvas, screens);
        screens.QuitScreen = BuildQuit(canvas, screens);
    }

    /// <summary>
    /// Lays out two columns, each 436 wide: the left runs from 56 to 492 and the right from 548 to
    /// 984, which leaves 56 free on both sides of the 1040 wide panel. Rows in a group step down by
    /// 58, as in 138, 196, 254. No current value is read here; RefreshSettings writes them when the
    /// screen opens.
    /// </summary>
    private static GameObject BuildSettings(GameObject canvas, OptionsScreens s)
    {
        var (screen, panel) = Modal(canvas, "SettingsScreen", "SETTINGS", new Vector2(1040f, 660f));

        const float left = 56f, right = 548f;
        // The sliders share SliderMoved, which reads them all again, so the handler need not know
        // which one moved.
        Heading(panel, "Settings_Sound", "SOUND", left, 104f);
        (s.Master, s.MasterValue) = SliderRow(panel, "Settings_Master", "Master volume", left, 138f, 0, 100, s.SliderMoved);
        (s.Music, s.MusicValue) = SliderRow(panel, "Settings_Music", "Music", left, 196f, 0, 100, s.SliderMoved);
        (s.Effects, s.EffectsValue) = SliderRow(panel, "Settings_Effects", "Effects", left, 254f, 0, 100, s.SliderMoved);

        Heading(panel, "Settings_Picture", "PICTURE", left, 330f);
        s.FullScreenText = ToggleRow(panel, "Settings_FullScreen", "Full screen", left, 366f, s.ToggleFullScreen);
        s.WindowSizeText = StepperRow(panel, "Settings_WindowSize", "Window size", left, 424f, s.StepWindowSize);
        s.QualityText = StepperRow(panel, "Settings_Quality", "3D picture quality", left, 482f, s.StepQuality);

        Heading(panel, "Settings_Controls", "CONTROLS", right, 104f);
        (s.Sensitivity, s.SensitivityValue) = SliderRow(panel, "Settings_Sensitivity", "Mouse sensitivity", right, 138f, 1, GameSettings.MaxSensitivity, s.SliderMoved);
        s.InvertText = ToggleRow(panel, "Settings_Invert", "Invert look", right, 196f, s.ToggleInvert);
        s.GamepadText = ToggleRow(panel, "Settings_Gamepad", "Gamepad", right, 254f, s.ToggleGamepad);

        Heading(panel, "Settings_Keys", "KEYS", right, 330f);
        // Opened from here, the binding screen edits the settings that OpenSettings has already
        // loaded.
        Button(panel, "Btn_KeyBindings", "KEY BINDINGS", TopLeft, new Vector2(right, 366f), new Vector2(436f, 50f), s.OpenBindings, Stepper, 24f);
        Button(panel, "Btn_SettingsHelp", "CONTROLS HELP", TopLeft, new Vector2(right, 424f), new Vector2(436f, 50f), s.OpenHelp, Stepper, 24f);
        Label(panel, "Settings_Hint", "Changes take effect at once and are kept.", 18f, TopLeft, new Vector2(right, 486f), new Vector2(436f, 30f), TextAnchor.MiddleLeft, color: MutedTextColor);

        Button(panel, "Btn_SettingsReset", "DEFAULTS", BottomCenter, new Vector2(-150f, -24f), new Vector2(260f, 62f), s.ResetSettings, SecondaryButton, 26f);
        // Back returns a bool, so a lambda wraps it to fit the Action a button takes.
        Button(panel, "Btn_SettingsBack", "BACK", BottomCenter, new Vector2(150f, -24f), new Vector2(260f, 62f), () => s.Back(), PrimaryButton, 28f);
        return screen;
    }

    /// <summary>
    /// Makes one row per action with a button for each key slot, and keeps the buttons' captions
    /// and images in tables indexed by row and slot. RefreshBindings casts the row index straight
    /// to InputAction, so KeyBindings.Actions has to list the actions in the order of their enum
    /// values, from 0.
    /// </summary>
    private static GameObject BuildBindings(GameObject canvas, OptionsScreens s)
    {
        var actions = KeyBindings.Actions;
        var (screen, panel) = Modal(canvas, "KeyBindingsScreen", "KEY BINDINGS", new Vector2(940f, 660f));
        Label(panel, "Bindings_HeadAction", "ACTION", 18f, TopLeft, new Vector2(60f, 108f), new Vector2(300f, 28f), TextAnchor.MiddleLeft, bold: true, color: Section);
        Label(panel, "Bindings_HeadMain", "KEY", 18f, TopLeft, new Vector2(380f, 108f), new Vector2(240f, 28f), bold: true, color: Section);
        Label(panel, "Bindings_HeadSecond", "SECOND KEY", 18f, TopLeft, new Vector2(640f, 108f), new Vector2(240f, 28f), bold: true, color: Section);

        var caps = new Text[actions.Count, KeyBindings.Slots];
        var faces = new Image[actions.Count, KeyBindings.Slots];
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            // Rows are 50 high with a gap of 4. Seven rows end at 142 + 6 x 54 + 50 = 516, above
            // the status line at 532; an eighth would end at 570 and overlap it.
            float y = 142f + i * 54f;
            Stripe(panel, "Bindings_Row" + i, y, new Vector2(840f, 50f), i);
            Label(panel, "Bindings_Name" + i, ActionNames.Of(action), 22f, TopLeft, new Vector2(60f, y + 6f), new Vector2(310f, 36f), TextAnchor.MiddleLeft);
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                // The lambda needs its own copy: a for loop has a single slot variable, which
                // would equal KeyBindings.Slots for every button by the time of a click. action is
                // declared inside the loop body and needs no copy.
                int sl = slot;
                var b = Button(panel, $"Btn_Bind_{action}_{slot}", "-", TopLeft, new Vector2(380f + slot * 260f, y + 4f), new Vector2(240f, 42f), () => s.BeginCapture(action, sl), OptionColors.KeyCap, 20f);
                faces[i, slot] = b.GetComponent<Image>()!;
                caps[i, slot] = CaptionOf(b);
            }
        }

        s.BindingCaps = caps;
        s.BindingFaces = faces;
        s.BindingStatus = Label(panel, "Bindings_Status", string.Empty, 20f, TopCenter, new Vector2(0f, 532f), new Vector2(860f, 30f), color: MutedTextColor);
        Button(panel, "Btn_BindingsReset", "RESET TO DEFAULTS", BottomCenter, new Vector2(-160f, -24f), new Vector2(300f, 62f), s.ResetBindings, SecondaryButton, 24f);
        Button(panel, "Btn_BindingsBack", "BACK", BottomCenter, new Vector2(160f, -24f), new Vector2(260f, 62f), () => s.Back(), PrimaryButton, 28f);
        return screen;
    }

    /// <summary>
    /// Builds a table with the actions first and then fixed rows for controls outside that list.
    /// The keyboard cells of the action rows start empty and are kept in HelpKeys, so RefreshHelp
    /// can write the current keys each time the help opens.
    /// </summary>
    private static GameObject BuildHelp(GameObject canvas, OptionsScreens s)
    {
        var actions = KeyBindings.Actions;
        var (screen, panel) = Modal(canvas, "ControlsHelp", "CONTROLS", new Vector2(1160f, 680f));
        // Left edge and width of each column, one entry per heading. The last column ends at 870 +
        // 250 = 1120, leaving 40 at the right of the 1160 wide panel, as at the left.
        float[] x = { 40f, 300f, 590f, 870f };
        float[] w = { 250f, 280f, 270f, 250f };
        string[] heads = { "ACTION", "KEYBOARD", "MOUSE", "GAMEPAD" };
        for (int c = 0; c < heads.Length; c++)
        {
            var head = Label(panel, "Help_Head" + c, heads[c], 18f, TopLeft, new Vector2(x[c], 104f), new Vector2(w[c], 26f), TextAnchor.MiddleLeft, bold: true, color: Section);
            head.Wrap = false;
            if (c == 3)
            {
                s.HelpGamepadHead = head;
            }
        }

        var keys = new Text[actions.Count];
        var rows = new List<(string Name, string Keyboard, string Mouse, string Pad)>();
        foreach (var action in actions)
        {
            rows.Add((ActionNames.Of(action), string.Empty, ActionNames.Mouse(action), ActionNames.Gamepad(action)));
        }

        // Fixed rows must follow the actions: the loop below takes the first actions.Count rows as
        // the rebindable ones, and a row put in front would shift the keys off their action names.
        rows.Add(("Turn the camera", "-", "Move with the RIGHT button held", "Right stick"));
        rows.Add(("Zoom the camera", "-", "Wheel, or the + and - buttons", "-"));
        rows.Add(("Pause, back", "ESC", "The II button", "Start"));
        rows.Add(("Press a button", "-", "Left click", "-"));
        rows.Add(("Controls help", "F1", "-", "-"));
        rows.Add(("Full screen", "F11", "-", "-"));
        rows.Add(("Save a screenshot", "F12", "-", "-"));
        for (int i = 0; i < rows.Count; i++)
        {
            // Rows touch, 33 apart. Seven actions and the seven fixed rows would end at 134 + 14 x
            // 33 = 596 in a panel 680 high; each further row takes space from the hint and the
            // close button.
            float y = 134f + i * 33f;
            Stripe(panel, "Help_Row" + i, y, new Vector2(1100f, 33f), i);
            var (name, keyboard, mouse, pad) = rows[i];
            string[] cells = { name, keyboard, mouse, pad };
            for (int c = 0; c < cells.Length; c++)
            {
                var t = Label(panel, $"Help_{i}_{c}", cells[c], 19f, TopLeft, new Vector2(x[c], y + 2f), new Vector2(w[c], 29f), TextAnchor.MiddleLeft, bold: c == 1, color: c == 0 ? TextColor : c == 1 ? TitleColor : MutedTextColor);
                t.Wrap = false;
                if (c == 1 && i < actions.Count)
                {
                    keys[i] = t;
                }
            }
        }

        s.HelpKeys = keys;
        Label(panel, "Help_Hint", "Change the keys under Settings  >  Key bindings.", 18f, BottomLeft, new Vector2(40f, -34f), new Vector2(600f, 30f), TextAnchor.MiddleLeft, color: MutedTextColor);
        Button(panel, "Btn_HelpClose", "CLOSE", BottomRight, new Vector2(-36f, -22f), new Vector2(240f, 60f), () => s.Back(), PrimaryButton, 26f);
        return screen;
    }

    /// <summary>
    /// YES goes to QuitYes; NO only closes this screen through Back, which shows the option screen
    /// below again if there is one.
    /// </summary>
    private static GameObject BuildQuit(GameObject canvas, OptionsScreens s)
    {
        var (screen, panel) = Modal(canvas, "QuitDialog", "QUIT GAME", new Vector2(640f, 340f));
        Label(panel, "QuitDialog_Text", "Close the game now? This mission's progress is lost.", 26f, TopCenter, new Vector2(0f, 120f), new Vector2(560f, 80f));
        Button(panel, "Btn_QuitYes", "YES", BottomCenter, new Vector2(-130f, -30f), new Vector2(220f, 68f), s.QuitYes, DangerButton, 30f);
        Button(panel, "Btn_QuitNo", "NO", BottomCenter, new Vector2(130f, -30f), new Vector2(220f, 68f), () => s.Back(), PrimaryButton, 30f);
        return screen;
    }

    /// <summary>
    /// Makes the frame each screen starts from. Callers add their controls to Panel but must store
    /// Screen as the thing to show and hide, since hiding the panel alone would leave the dimming
    /// up.
    /// </summary>
    private static (GameObject Screen, GameObject Panel) Modal(GameObject canvas, string name, string title, Vector2 size)
    {
        var screen = Child(canvas, name);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>().Color = Dim;
        var panel = UiBuilder.Panel(screen, name + "_Panel", Center, Vector2.Zero, size, Panel, 22f);
        panel.GetComponent<Image>()!.OutlineColor = Section.WithAlpha(0.8f);
        Label(panel, name + "_Title", title, 44f, TopCenter, new Vector2(0f, 22f), new Vector2(size.X - 80f, 56f), bold: true, color: TitleColor);
        // The rule is at most 560 wide and keeps 60 free on each side of a narrow panel: the 640
        // wide quit dialog gets 520, the settings panel 560.
        var rule = UiBuilder.Panel(panel, name + "_Rule", TopCenter, new Vector2(0f, 86f), new Vector2(Math.Min(560f, size.X - 120f), 3f), Section.WithAlpha(0.6f), 1f);
        rule.GetComponent<Image>()!.OutlineColor = Color.Clear;
        rule.GetComponent<Image>()!.RaycastTarget = false;
        // Hidden before the caller adds its controls; OptionsScreens.Push is what shows it.
        screen.SetActive(false);
        return (screen, panel);
    }

    private static void Heading(GameObject panel, string name, string text, float x, float y) =>
        Label(panel, name, text, 19f, TopLeft, new Vector2(x, y), new Vector2(436f, 28f), TextAnchor.MiddleLeft, bold: true, color: Section);

    private static (Slider, Text) SliderRow(GameObject panel, string name, string caption, float x, float y, int min, int max, Action moved)
    {
        RowLabel(panel, name, caption, x, y);
        var go = Child(panel, name + "_Slider");
        go.AddComponent<RectTransform>().Place(TopLeft, new Vector2(x + 200f, y + 13f), new Vector2(156f, 26f));
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.FillColor = Section;
        slider.BackgroundColor = new Color(1f, 1f, 1f, 0.14f);
        // Added after the range is set, so setting the limits cannot call moved. The event's value
        // is ignored because the handler reads the sliders itself.
        slider.OnValueChanged.AddListener(_ => moved());
        var value = Label(panel, name + "_Value", string.Empty, 22f, TopLeft, new Vector2(x + 372f, y + 6f), new Vector2(70f, 40f), TextAnchor.MiddleRight, bold: true, color: TitleColor);
        return (slider, value);
    }

    /// <summary>
    /// Returns the button's own caption, which doubles as the ON or OFF display that RefreshValues
    /// rewrites.
    /// </summary>
    private static Text ToggleRow(GameObject panel, string name, string caption, float x, float y, Action toggle)
    {
        RowLabel(panel, name, caption, x, y);
        return CaptionOf(Button(panel, "Btn_" + name, "OFF", TopLeft, new Vector2(x + 306f, y + 4f), new Vector2(130f, 44f), toggle, Stepper, 22f));
    }

    /// <summary>
    /// Less button, value and more button start at x + 196, x + 242 and x + 392; the last ends at x
    /// + 436, in line with the toggle buttons.
    /// </summary>
    private static Text StepperRow(GameObject panel, string name, string caption, float x, float y, Action<int> step)
    {
        RowLabel(panel, name, caption, x, y);
        Button(panel, "Btn_" + name + "_Less", "<", TopLeft, new Vector2(x + 196f, y + 4f), new Vector2(44f, 44f), () => step(-1), Stepper, 24f);
        var value = Label(panel, name + "_Value", string.Empty, 20f, TopLeft, new Vector2(x + 242f, y + 4f), new Vector2(148f, 44f), bold: true, color: TitleColor);
        value.Wrap = false;
        Button(panel, "Btn_" + name + "_More", ">", TopLeft, new Vector2(x + 392f, y + 4f), new Vector2(44f, 44f), () => step(1), Stepper, 24f);
        return value;
    }

    /// <summary>
    /// The band starts 12 left of the caption and is 460 wide, so it reaches 12 past the 436 wide
    /// column on both sides.
    /// </summary>
    private static void RowLabel(GameObject panel, string name, string caption, float x, float y)
    {
        var back = UiBuilder.Panel(panel, name + "_Row", TopLeft, new Vector2(x - 12f, y), new Vector2(460f, 52f), OptionColors.Row, 10f);
        back.GetComponent<Image>()!.OutlineColor = Color.Clear;
        back.GetComponent<Image>()!.RaycastTarget = false;
        Label(panel, name + "_Label", caption, 22f, TopLeft, new Vector2(x, y + 6f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
    }

    /// <summary>Every other row of a table gets a faint band.</summary>
    private static void Stripe(GameObject panel, string name, float y, Vector2 size, int row)
    {
        // Odd rows get a clear panel rather than none: row 0 is banded, row 1 clear, row 2 banded.
        var stripe = UiBuilder.Panel(panel, name, TopCenter, new Vector2(0f, y), size, row % 2 == 0 ? OptionColors.Row : Color.Clear, 8f);
        var image = stripe.GetComponent<Image>()!;
        image.OutlineColor = Color.Clear;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Relies on UiBuilder.Button naming its caption object after the button with _Text added. The
    /// result of Find is used unchecked, so a missing child throws here.
    /// </summary>
    private static Text CaptionOf(Button b) =>
        b.GameObject.Transform.Find(b.GameObject.Name + "_Text")!.GameObject.GetComponent<Text>()!;
}
