namespace Engine.Input;

/// <summary>What the player can do with a key; the keys for each come from <see cref="KeyBindings"/>.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Crouch,
    Jump,
}
