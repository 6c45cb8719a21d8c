/*
 * Compares a number computed from the current bindings with the last one shown, on Start and on
 * every Update, and rewrites the hints when they differ. Targets may be null, but one assigned
 * after the first Refresh keeps its old text until a binding changes.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.mission;
using Game.scenes.gameplay;

namespace Game.settings;

/// <summary>
/// Keeps the mission's key hints (the briefing's line, the climb, crouch and run prompts)
/// naming the keys the player has bound, rewritten only when the bindings change.
/// </summary>
public sealed class KeyHints : Component
{
    /// <summary>
    /// Starts at an extreme value so that the first Refresh writes the hints.
    /// </summary>
    private int shownFor = int.MinValue;

    public Text? BriefingLine { get; set; }

    public HudPrompt? ActionPrompt { get; set; }

    public Text? RunPrompt { get; set; }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var b = GameObject.World.Input.Bindings;
        int signature = 17;
        foreach (var action in KeyBindings.Actions)
        {
            // Multiplying by 31 makes the order of actions count; 97 sets main apart from second,
            // so swapping an action's two keys changes the result.
            signature = (signature * 31) + ((int)b.Get(action, 0) * 97) + (int)b.Get(action, 1);
        }

        if (signature == shownFor)
        {
            return;
        }

        shownFor = signature;
        string Key(InputAction a) => KeyNames.Of(b.Get(a, 0));
        string move = Key(InputAction.MoveForward) + Key(InputAction.MoveLeft) + Key(InputAction.MoveBack) + Key(InputAction.MoveRight);
        // Four one-character names join up as in "WASD"; a longer name, such as "UP ARROW", would
        // make the run unreadable, so general words replace it.
        if (move.Length != 4)
        {
            move = "MOVE KEYS";
        }

        if (BriefingLine is not null)
        {
            BriefingLine.Content = $"{move} move  ·  RIGHT MOUSE look  ·  {Key(InputAction.Run)} run  ·  {Key(InputAction.Crouch)} crouch  ·  {Key(InputAction.Jump)} climb  ·  F1 help";
        }

        if (ActionPrompt is not null)
        {
            ActionPrompt.Captions = new[]
            {
                ("ClimbUp", $"Press {Key(InputAction.Jump)} to climb over the wall"),
                ("Crouch", $"Press {Key(InputAction.Crouch)} to crouch and sneak"),
            };
        }

        if (RunPrompt is not null)
        {
            RunPrompt.Content = $"Hold {Key(InputAction.Run)} to run";
        }
    }
}
