using System.Runtime.CompilerServices;
using Engine.Core;

namespace Game.settings;

/// <summary>
/// Puts the stored settings into the running game: volumes into the audio, mouse, look
/// and keys into the input. It reads the store again whenever the store has changed, so a
/// value written anywhere takes effect in the same frame it is applied.
/// </summary>
public sealed class SettingsKeeper : Component
{
    // Bad stored values are named once per run of a world, not once per scene.
    private static readonly ConditionalWeakTable<World, HashSet<string>> Reported = new();

    private int appliedRevision = -1;

    /// <summary>The settings as last applied.</summary>
    public GameSettings Current { get; private set; } = new();

    protected override void Awake() => ApplyNow();

    protected override void Update()
    {
        if (GameObject.World.Settings.Revision != appliedRevision)
        {
            ApplyNow();
        }
    }

    public void ApplyNow()
    {
        var world = GameObject.World;
        appliedRevision = world.Settings.Revision;
        Current = GameSettings.Load(world.Settings, world.Log, Reported.GetOrCreateValue(world));
        Apply(world, Current);
    }

    /// <summary>What the settings change in the engine; the window's own settings are the host's.</summary>
    public static void Apply(World world, GameSettings s)
    {
        world.Audio.MasterVolume = s.MasterVolume / 100f;
        world.Audio.MusicVolume = s.MusicVolume / 100f;
        world.Audio.EffectsVolume = s.EffectsVolume / 100f;
        world.Input.MouseSensitivity = s.MouseSensitivity * 0.01f;
        world.Input.InvertLook = s.InvertLook;
        world.Input.GamepadEnabled = s.Gamepad;
        if (!world.Input.Bindings.SameAs(s.Bindings))
        {
            world.Input.Bindings.CopyFrom(s.Bindings);
        }
    }
}
