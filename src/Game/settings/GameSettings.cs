using System.Globalization;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;

namespace Game.settings;

/// <summary>
/// The player's settings as the game uses them, read from and written to the settings store.
/// A stored value that is out of range, of the wrong type or not a key falls back to its
/// default; the reader names each such value once in the log.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Window sizes offered in the settings, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>Picture quality: 0 lets the game pick the 3D picture size, the others fix it.</summary>
    public static readonly (string Name, float Scale)[] Qualities =
    {
        ("AUTOMATIC", 0f), ("FULL  100%", 1f), ("HIGH  85%", 0.85f), ("MEDIUM  75%", 0.75f), ("LOW  65%", 0.65f), ("LOWEST  55%", 0.55f),
    };

    public const int DefaultMaster = 80;
    public const int DefaultMusic = 70;
    public const int DefaultEffects = 100;
    public const int DefaultWindowSize = 1;
    public const int DefaultSensitivity = 10;
    public const int MaxSensitivity = 20;

    public int MasterVolume { get; set; } = DefaultMaster;

    public int MusicVolume { get; set; } = DefaultMusic;

    public int EffectsVolume { get; set; } = DefaultEffects;

    public bool FullScreen { get; set; }

    /// <summary>Index into <see cref="WindowSizes"/>.</summary>
    public int WindowSize { get; set; } = DefaultWindowSize;

    /// <summary>Index into <see cref="Qualities"/>.</summary>
    public int PictureQuality { get; set; }

    /// <summary>1 to <see cref="MaxSensitivity"/>; 10 is the game's usual turn rate.</summary>
    public int MouseSensitivity { get; set; } = DefaultSensitivity;

    public bool InvertLook { get; set; }

    public bool Gamepad { get; set; } = true;

    public KeyBindings Bindings { get; } = new();

    /// <summary>The 3D picture size the quality fixes, or null for automatic.</summary>
    public float? FixedPictureScale => PictureQuality > 0 ? Qualities[PictureQuality].Scale : null;

    /// <summary>
    /// Reads every setting. <paramref name="reported"/> remembers the bad values already
    /// logged, so a value that stays bad is named once; pass null (or no log) to read quietly.
    /// </summary>
    public static GameSettings Load(SettingsStore store, DebugLog? log, HashSet<string>? reported = null)
    {
        var s = new GameSettings();
        void Bad(string key, string what, string fallback)
        {
            if (log is not null && (reported is null || reported.Add(key + "=" + what)))
            {
                log.Warning($"stored setting \"{key}\" holds {what}; using the default ({fallback})");
            }
        }

        int Int(string key, int min, int max, int fallback)
        {
            if (!store.HasKey(key))
            {
                return fallback;
            }

            // Asked first, so that a number read as a number logs nothing.
            if (store.HoldsText(key))
            {
                Bad(key, $"the text \"{store.GetString(key, string.Empty)}\" instead of a number", fallback.ToString(CultureInfo.InvariantCulture));
                return fallback;
            }

            int v = store.GetInt(key, fallback);
            if (v < min || v > max)
            {
                Bad(key, v.ToString(CultureInfo.InvariantCulture) + $", outside {min} to {max}", fallback.ToString(CultureInfo.InvariantCulture));
                return fallback;
            }

            return v;
        }

        s.MasterVolume = Int(SettingKeys.MasterVolume, 0, 100, DefaultMaster);
        s.MusicVolume = Int(SettingKeys.MusicVolume, 0, 100, DefaultMusic);
        s.EffectsVolume = Int(SettingKeys.EffectsVolume, 0, 100, DefaultEffects);
        s.FullScreen = Int(SettingKeys.FullScreen, 0, 1, 0) == 1;
        s.WindowSize = Int(SettingKeys.WindowSize, 0, WindowSizes.Length - 1, DefaultWindowSize);
        s.PictureQuality = Int(SettingKeys.PictureQuality, 0, Qualities.Length - 1, 0);
        s.MouseSensitivity = Int(SettingKeys.MouseSensitivity, 1, MaxSensitivity, DefaultSensitivity);
        s.InvertLook = Int(SettingKeys.InvertLook, 0, 1, 0) == 1;
        s.Gamepad = Int(SettingKeys.Gamepad, 0, 1, 1) == 1;

        // Key bindings only make sense together: one bad entry puts them all back to the defaults.
        foreach (var action in KeyBindings.Actions)
        {
            string key = SettingKeys.Keys(action);
            if (!store.HasKey(key))
            {
                continue;
            }

            string stored = store.GetString(key, string.Empty);
            if (!TryParseKeys(stored, out var main, out var second, out string problem))
            {
                Bad(key, $"\"{stored}\" ({problem})", "the shipped keys for every action");
                s.Bindings.Reset();
                return s;
            }

            s.Bindings.Assign(action, main, second);
        }

        if (s.Bindings.FindProblem() is { } clash)
        {
            Bad("Setting_Keys_*", clash, "the shipped keys for every action");
            s.Bindings.Reset();
        }

        return s;
    }

    /// <summary>Writes every setting, each under its own key.</summary>
    public void Save(SettingsStore store)
    {
        SetIfChanged(store, SettingKeys.MasterVolume, MasterVolume);
        SetIfChanged(store, SettingKeys.MusicVolume, MusicVolume);
        SetIfChanged(store, SettingKeys.EffectsVolume, EffectsVolume);
        SetIfChanged(store, SettingKeys.FullScreen, FullScreen ? 1 : 0);
        SetIfChanged(store, SettingKeys.WindowSize, WindowSize);
        SetIfChanged(store, SettingKeys.PictureQuality, PictureQuality);
        SetIfChanged(store, SettingKeys.MouseSensitivity, MouseSensitivity);
        SetIfChanged(store, SettingKeys.InvertLook, InvertLook ? 1 : 0);
        SetIfChanged(store, SettingKeys.Gamepad, Gamepad ? 1 : 0);
        foreach (var action in KeyBindings.Actions)
        {
            string text = Describe(Bindings, action);
            string key = SettingKeys.Keys(action);
            if (!store.HasKey(key) || store.GetString(key, string.Empty) != text)
            {
                store.SetString(key, text);
            }
        }
    }

    /// <summary>The stored form of an action's keys: "W,Up", or "Space" with no second key.</summary>
    public static string Describe(KeyBindings bindings, InputAction action)
    {
        var main = bindings.Get(action, 0);
        var second = bindings.Get(action, 1);
        return second == Key.None ? main.ToString() : main + "," + second;
    }

    private static bool TryParseKeys(string stored, out Key main, out Key second, out string problem)
    {
        main = second = Key.None;
        problem = string.Empty;
        string[] parts = stored.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > KeyBindings.Slots)
        {
            problem = "one or two key names expected";
            return false;
        }

        if (!KeyNames.TryParse(parts[0], out main))
        {
            problem = $"\"{parts[0]}\" is not a key";
            return false;
        }

        if (parts.Length == 2 && !KeyNames.TryParse(parts[1], out second))
        {
            problem = $"\"{parts[1]}\" is not a key";
            return false;
        }

        return true;
    }

    private static void SetIfChanged(SettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key, value + 1) != value)
        {
            store.SetInt(key, value);
        }
    }
}
