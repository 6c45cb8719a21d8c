/*
 * Turns input actions into the words a player reads. The label, gamepad and mouse lookups are
 * fixed tables that know nothing of the bindings, so a change to those controls must be repeated
 * here; Keys alone reads the bindings it is given.
 */
using Engine.Input;

namespace Game.settings;

/// <summary>What the settings and the controls help call each action, and what drives it on a gamepad.</summary>
public static class ActionNames
{
    /// <summary>
    /// An action not listed shows its enum name, so a new one still gets a label.
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.MoveForward => "Move forward",
        InputAction.MoveBack => "Move back",
        InputAction.MoveLeft => "Move left",
        InputAction.MoveRight => "Move right",
        InputAction.Run => "Run (hold)",
        InputAction.Crouch => "Crouch / stand up",
        InputAction.Jump => "Jump, climb a wall",
        _ => action.ToString(),
    };

    /// <summary>
    /// The four moves share one stick and so one answer; an action not listed gives "-".
    /// </summary>
    public static string Gamepad(InputAction action) => action switch
    {
        InputAction.MoveForward or InputAction.MoveBack or InputAction.MoveLeft or InputAction.MoveRight => "Left stick / cross",
        InputAction.Run => "Left shoulder (LB)",
        InputAction.Crouch => "East button (B)",
        InputAction.Jump => "South button (A)",
        _ => "-",
    };

    public static string Mouse(InputAction action) => action switch
    {
        InputAction.MoveForward or InputAction.MoveBack or InputAction.MoveLeft or InputAction.MoveRight => "Drag the on-screen stick",
        InputAction.Run => "Hold the RUN button",
        InputAction.Crouch => "Click the CROUCH button",
        InputAction.Jump => "Click the JUMP button",
        _ => "-",
    };

    /// <summary>Both keys of an action as a player reads them: "W  /  UP ARROW".</summary>
    public static string Keys(KeyBindings bindings, InputAction action)
    {
        var main = bindings.Get(action, 0);
        var second = bindings.Get(action, 1);
        // An empty second slot drops the separator too, leaving just the main key's name.
        return second == Key.None ? KeyNames.Of(main) : KeyNames.Of(main) + "  /  " + KeyNames.Of(second);
    }
}
