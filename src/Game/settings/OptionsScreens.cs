/*
 * Runs the option screens as a stack and edits the settings they show. The Open methods build the
 * screens on first use, then Push hides the current top and shows the new one; Back removes it and
 * shows the one below. Controls change the shared edited object, and Commit saves it, applies it
 * to the game and refreshes the value texts. Update looks at a waiting key capture first, then F1,
 * then the back key, which goes on to the scene's back steps when the stack is empty. OpenSettings
 * loads edited, so it must run before bindings are changed.
 */
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Game.settings;

/// <summary>
/// The settings, key binding, controls help and quit screens that every scene carries on top
/// of its own, and the back key for the menus: Escape closes the topmost of these screens,
/// otherwise it presses the back button of the scene's screen that is showing (the steps
/// the scene lists, topmost first). F1 opens and closes the controls help anywhere.
/// </summary>
public sealed class OptionsScreens : Component
{
    private static readonly Color Warning = new(1f, 0.45f, 0.35f);
    private static readonly Color Fine = new(0.62f, 0.9f, 0.5f);

    /// <summary>
    /// Stack of opened screens, the last being the top. Only the top is active, and a screen is
    /// listed at most once.
    /// </summary>
    private readonly List<GameObject> open = new();
    private readonly List<(GameObject Shown, Button Back)> backSteps = new();
    private GameSettings edited = new();
    /// <summary>
    /// True while code sets the sliders, so SliderMoved can tell that from the player moving one.
    /// </summary>
    private bool refreshing;
    private InputAction captureAction;
    /// <summary>
    /// Slot waiting for a key, or -1 when none is; captureAction has meaning only while this is 0
    /// or more.
    /// </summary>
    private int captureSlot = -1;

    /// <summary>Makes the screens when one is first needed (and fills in the properties below).</summary>
    public Action<OptionsScreens>? Builder { get; set; }

    /// <summary>
    /// Like the other screen, slider and text properties, null until Builder has run, so the code
    /// using them checks for null.
    /// </summary>
    public GameObject? SettingsScreen { get; set; }

    public GameObject? BindingsScreen { get; set; }

    public GameObject? HelpScreen { get; set; }

    public GameObject? QuitScreen { get; set; }

    /// <summary>
    /// May be null; settings are then loaded and applied directly from here.
    /// </summary>
    public SettingsKeeper? Keeper { get; set; }

    public AudioSource? ClickSource { get; set; }

    public AudioClip? Click { get; set; }

    /// <summary>Runs before F1 opens the help (the mission pauses first).</summary>
    public Action? BeforeHelp { get; set; }

    public Slider? Master { get; set; }

    public Slider? Music { get; set; }

    public Slider? Effects { get; set; }

    public Slider? Sensitivity { get; set; }

    public Text? MasterValue { get; set; }

    public Text? MusicValue { get; set; }

    public Text? EffectsValue { get; set; }

    public Text? SensitivityValue { get; set; }

    public Text? FullScreenText { get; set; }

    public Text? WindowSizeText { get; set; }

    public Text? QualityText { get; set; }

    public Text? InvertText { get; set; }

    public Text? GamepadText { get; set; }

    /// <summary>The key caps of the binding screen, by action and slot.</summary>
    public Text[,] BindingCaps { get; set; } = new Text[0, 0];

    /// <summary>
    /// Has the same size as BindingCaps, so one pair of indexes serves both.
    /// </summary>
    public Image[,] BindingFaces { get; set; } = new Image[0, 0];

    public Text? BindingStatus { get; set; }

    /// <summary>The keyboard column of the controls help, by action.</summary>
    public Text[] HelpKeys { get; set; } = Array.Empty<Text>();

    /// <summary>The gamepad column's heading, which says when the pad is switched off.</summary>
    public Text? HelpGamepadHead { get; set; }

    /// <summary>True while the binding screen waits for a key.</summary>
    public bool Capturing => captureSlot >= 0;

    /// <summary>The topmost of these screens, or null when none is open.</summary>
    public GameObject? Top => open.Count > 0 ? open[^1] : null;

    /// <summary>Adds a back step: while <paramref name="shown"/> is showing, Escape presses <paramref name="back"/>. Steps are tried in the order added.</summary>
    public void AddBackStep(GameObject shown, Button back) => backSteps.Add((shown, back));

    /// <summary>
    /// Building comes first because SettingsScreen is null before it, and edited is loaded before
    /// RefreshSettings copies it to the controls.
    /// </summary>
    public void OpenSettings()
    {
        EnsureBuilt();
        Sound();
        edited = Keeper?.Current ?? GameSettings.Load(GameObject.World.Settings, null);
        Push(SettingsScreen);
        RefreshSettings();
    }

    public void OpenBindings()
    {
        EnsureBuilt();
        Sound();
        Push(BindingsScreen);
        SetStatus("Click a key to change it.", OptionColors.Muted);
        RefreshBindings();
    }

    public void OpenHelp()
    {
        EnsureBuilt();
        Sound();
        Push(HelpScreen);
        RefreshHelp();
    }

    public void OpenQuit()
    {
        EnsureBuilt();
        Sound();
        Push(QuitScreen);
    }

    public void QuitYes()
    {
        Sound();
        GameObject.World.Log.Info("quit from the pause menu");
        GameObject.World.RequestQuit();
    }

    /// <summary>Closes the topmost screen; false when none of these screens was open.</summary>
    public bool Back()
    {
        // A waiting capture uses up this call: the first Escape or BACK only cancels it, and a
        // second one closes the screen.
        if (Capturing)
        {
            StopCapture("Not changed.", OptionColors.Muted);
            return true;
        }

        if (open.Count == 0)
        {
            return false;
        }

        Sound();
        var top = open[^1];
        open.RemoveAt(open.Count - 1);
        top.SetActive(false);
        if (open.Count > 0)
        {
            open[^1].SetActive(true);
            if (open[^1] == SettingsScreen)
            {
                RefreshSettings();
            }
        }

        return true;
    }

    // ---- settings screen ------------------------------------------------------------------

    public void SliderMoved()
    {
        // Setting one slider from code can raise this event while the others still hold old
        // values; without the check those would be copied into edited and saved, undoing part of a
        // reset.
        if (refreshing)
        {
            return;
        }

        edited.MasterVolume = Percent(Master, edited.MasterVolume);
        edited.MusicVolume = Percent(Music, edited.MusicVolume);
        edited.EffectsVolume = Percent(Effects, edited.EffectsVolume);
        if (Sensitivity is not null)
        {
            edited.MouseSensitivity = Math.Clamp((int)MathF.Round(Sensitivity.Value), 1, GameSettings.MaxSensitivity);
        }

        Commit();
    }

    public void ToggleFullScreen() => Change(() => edited.FullScreen = !edited.FullScreen);

    public void StepWindowSize(int by) => Change(() => edited.WindowSize = Wrap(edited.WindowSize + by, GameSettings.WindowSizes.Length));

    public void StepQuality(int by) => Change(() => edited.PictureQuality = Wrap(edited.PictureQuality + by, GameSettings.Qualities.Length));

    public void ToggleInvert() => Change(() => edited.InvertLook = !edited.InvertLook);

    public void ToggleGamepad() => Change(() => edited.Gamepad = !edited.Gamepad);

    /// <summary>Every setting but the key bindings back to its default.</summary>
    public void ResetSettings()
    {
        // The bindings are copied out of edited before it is replaced, otherwise the player's keys
        // would go back to the defaults too.
        var fresh = new GameSettings();
        fresh.Bindings.CopyFrom(edited.Bindings);
        Change(() => edited = fresh);
    }

    // ---- key binding screen ---------------------------------------------------------------

    public void BeginCapture(InputAction action, int slot)
    {
        Sound();
        captureAction = action;
        // Makes Capturing true, so Update hands the input to Capture from now on. Clicking another
        // cap meanwhile moves the wait to that one.
        captureSlot = slot;
        SetStatus(
            $"Press a key for {ActionNames.Of(action).ToUpperInvariant()}   ·   ESC cancels" + (slot == 1 ? "   ·   BACKSPACE clears" : string.Empty),
            OptionColors.Title);
        RefreshBindings();
    }

    public void ResetBindings()
    {
        Sound();
        StopCapture(null, OptionColors.Muted);
        edited.Bindings.Reset();
        Commit();
        SetStatus("All keys are back to the defaults.", Fine);
        RefreshBindings();
    }

    protected override void Update()
    {
        var input = GameObject.World.Input;
        // Comes before F1 and the back steps, so a key pressed for a binding does not also open
        // the help or leave the screen.
        if (Capturing)
        {
            Capture(input);
            return;
        }

        if (input.GetKeyDown(Key.F1))
        {
            // Before the screens are built, Top and HelpScreen are both null and so equal; the
            // null check makes that first F1 open the help instead of calling Back.
            if (Top == HelpScreen && HelpScreen is not null)
            {
                Back();
            }
            else
            {
                // Only F1 runs this; the help buttons call OpenHelp directly.
                BeforeHelp?.Invoke();
                OpenHelp();
            }

            return;
        }

        // Back runs only if the key went down. True means a capture or an option screen used the
        // press; false passes it on to the scene's steps.
        if (!input.GetKeyDown(GameInput.BackKey) || Back())
        {
            return;
        }

        foreach (var (shown, back) in backSteps)
        {
            // Only the first step that fits is pressed, as its click may reveal another listed
            // screen that the same key press would then close too. A step with a hidden button is
            // passed over.
            if (shown.ActiveInHierarchy && back.GameObject.ActiveInHierarchy)
            {
                back.Click();
                return;
            }
        }
    }

    private void Capture(InputState input)
    {
        if (input.GetKeyDown(GameInput.BackKey))
        {
            Back();
            return;
        }

        // Only the second slot can be cleared; for slot 0 Backspace gets no special treatment.
        if (captureSlot == 1 && input.GetKeyDown(Key.Backspace))
        {
            edited.Bindings.TryBind(captureAction, 1, Key.None, out _);
            Commit();
            StopCapture("Second key cleared.", Fine);
            return;
        }

        // Stops before GamepadSouth, so that key and those after it are not taken here. If several
        // keys go down in one frame, the first in enum order counts.
        for (var key = Key.Escape; key < Key.GamepadSouth; key++)
        {
            if (!input.GetKeyDown(key))
            {
                continue;
            }

            var clash = edited.Bindings.TryBind(captureAction, captureSlot, key, out string? refused);
            // Refused and clashing keys are not committed and leave captureSlot as it is, so the
            // screen goes on waiting.
            if (refused is not null)
            {
                SetStatus(refused + ". Press another key.", Warning);
            }
            else if (clash is InputAction other)
            {
                SetStatus($"{KeyNames.Of(key)} is already used for {ActionNames.Of(other).ToUpperInvariant()}. Press another key.", Warning);
                GameObject.World.Log.Info($"key binding refused: {key} already drives {other}");
            }
            else
            {
                Commit();
                StopCapture($"{ActionNames.Of(captureAction)}: {ActionNames.Keys(edited.Bindings, captureAction)}", Fine);
            }

            return;
        }
    }

    private void EnsureBuilt()
    {
        if (Builder is null)
        {
            return;
        }

        var build = Builder;
        // Cleared before the call, so the screens are made at most once, even if building were to
        // ask for one.
        Builder = null;
        build(this);
    }

    private void StopCapture(string? status, Color color)
    {
        // Reset before RefreshBindings, or the cap would still read PRESS A KEY.
        captureSlot = -1;
        if (status is not null)
        {
            SetStatus(status, color);
        }

        RefreshBindings();
    }

    private void Change(Action change)
    {
        Sound();
        change();
        Commit();
        RefreshSettings();
    }

    /// <summary>Stores the edited settings and puts them into the game in the same frame.</summary>
    private void Commit()
    {
        var world = GameObject.World;
        // Saving comes first: ApplyNow is called without edited, while the fallback below passes
        // it directly.
        edited.Save(world.Settings);
        if (Keeper is not null)
        {
            Keeper.ApplyNow();
        }
        else
        {
            SettingsKeeper.Apply(world, edited);
        }

        RefreshValues();
    }

    private void RefreshSettings()
    {
        refreshing = true;
        SetSlider(Master, edited.MasterVolume);
        SetSlider(Music, edited.MusicVolume);
        SetSlider(Effects, edited.EffectsVolume);
        SetSlider(Sensitivity, edited.MouseSensitivity);
        refreshing = false;
        RefreshValues();
    }

    private void RefreshValues()
    {
        SetText(MasterValue, edited.MasterVolume + "%");
        SetText(MusicValue, edited.MusicVolume + "%");
        SetText(EffectsValue, edited.EffectsVolume + "%");
        SetText(SensitivityValue, edited.MouseSensitivity.ToString(CultureInfo.InvariantCulture));
        SetText(FullScreenText, edited.FullScreen ? "ON" : "OFF");
        // WindowSize and PictureQuality are used as indexes here and must be in range; Wrap keeps
        // them so after each step.
        var (w, h) = GameSettings.WindowSizes[edited.WindowSize];
        SetText(WindowSizeText, string.Create(CultureInfo.InvariantCulture, $"{w} x {h}"));
        SetText(QualityText, GameSettings.Qualities[edited.PictureQuality].Name);
        SetText(InvertText, edited.InvertLook ? "ON" : "OFF");
        SetText(GamepadText, edited.Gamepad ? "ON" : "OFF");
    }

    private void RefreshBindings()
    {
        for (int a = 0; a < BindingCaps.GetLength(0); a++)
        {
            for (int s = 0; s < BindingCaps.GetLength(1); s++)
            {
                var action = (InputAction)a;
                bool waiting = Capturing && captureAction == action && captureSlot == s;
                BindingCaps[a, s].Content = waiting ? "PRESS A KEY" : KeyNames.Of(edited.Bindings.Get(action, s));
                if (a < BindingFaces.GetLength(0))
                {
                    BindingFaces[a, s].Color = waiting ? OptionColors.Waiting : OptionColors.KeyCap;
                }
            }
        }
    }

    /// <summary>
    /// Reads the bindings the game is using, not edited, because the help can be opened before
    /// OpenSettings has loaded anything.
    /// </summary>
    private void RefreshHelp()
    {
        var input = GameObject.World.Input;
        for (int a = 0; a < HelpKeys.Length; a++)
        {
            HelpKeys[a].Content = ActionNames.Keys(input.Bindings, (InputAction)a);
        }

        SetText(HelpGamepadHead, input.GamepadEnabled ? "GAMEPAD" : "GAMEPAD  (SWITCHED OFF)");
    }

    private void Push(GameObject? screen)
    {
        if (screen is null)
        {
            return;
        }

        if (open.Count > 0)
        {
            open[^1].SetActive(false);
        }

        // Moves a screen that is already in the stack instead of listing it twice: pushing
        // settings onto [settings, help] gives [help, settings].
        open.Remove(screen);
        open.Add(screen);
        screen.SetActive(true);
    }

    private void SetStatus(string text, Color color)
    {
        if (BindingStatus is not null)
        {
            BindingStatus.Content = text;
            BindingStatus.Color = color;
        }
    }

    private void Sound()
    {
        if (ClickSource is not null && Click is not null)
        {
            ClickSource.PlayOneShot(Click);
        }
    }

    /// <summary>
    /// Rounds to a whole percent within 0 to 100, so 49.6 becomes 50; without a slider the old
    /// value is kept.
    /// </summary>
    private static int Percent(Slider? slider, int fallback) =>
        slider is null ? fallback : Math.Clamp((int)MathF.Round(slider.Value), 0, 100);

    private static void SetSlider(Slider? slider, int value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }

    /// <summary>
    /// The remainder of a negative number is negative in C#, so count is added before a second
    /// remainder: with count 4, -1 gives (-1 + 4) % 4 = 3 and 4 gives (0 + 4) % 4 = 0. count must
    /// not be 0.
    /// </summary>
    private static int Wrap(int value, int count) => ((value % count) + count) % count;
}
