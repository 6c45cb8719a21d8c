namespace Engine.Input;

/// <summary>
/// Which keyboard keys drive each action: a main key and an optional second one. A key
/// drives one action at most, and the keys the game keeps for itself (the back key, help,
/// full screen, screenshot) cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    private static readonly Key[] Reserved = { GameInput.BackKey, Key.F1, Key.F11, Key.F12 };

    private readonly Key[,] keys = new Key[Actions.Count, Slots];

    public KeyBindings()
    {
        Reset();
    }

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>The keys a player may bind: letters, digits, arrows and the modifiers, not the reserved ones.</summary>
    public static bool CanBind(Key key) =>
        key is not Key.None && key < Key.GamepadSouth && Array.IndexOf(Reserved, key) < 0;

    public static (Key Main, Key Second) Default(InputAction action) => action switch
    {
        InputAction.MoveForward => (Key.W, Key.Up),
        InputAction.MoveBack => (Key.S, Key.Down),
        InputAction.MoveLeft => (Key.A, Key.Left),
        InputAction.MoveRight => (Key.D, Key.Right),
        InputAction.Run => (Key.LeftShift, Key.RightShift),
        InputAction.Crouch => (Key.C, Key.None),
        InputAction.Jump => (Key.Space, Key.None),
        _ => (Key.None, Key.None),
    };

    public Key Get(InputAction action, int slot) => keys[(int)action, slot];

    /// <summary>True when either key of the action is held.</summary>
    public bool IsHeld(InputState input, InputAction action) =>
        Held(input, keys[(int)action, 0]) || Held(input, keys[(int)action, 1]);

    /// <summary>True in the frame either key of the action went down.</summary>
    public bool WentDown(InputState input, InputAction action) =>
        Down(input, keys[(int)action, 0]) || Down(input, keys[(int)action, 1]);

    /// <summary>The action a key drives, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None)
        {
            return null;
        }

        foreach (var action in Actions)
        {
            if (keys[(int)action, 0] == key || keys[(int)action, 1] == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to a slot of the action. Returns null when done; when the
    /// key already drives another action that action is returned and nothing changes.
    /// <see cref="Key.None"/> clears the second slot (the main one always keeps a key).
    /// </summary>
    public InputAction? TryBind(InputAction action, int slot, Key key, out string? refused)
    {
        refused = null;
        if (slot is < 0 or >= Slots)
        {
            refused = "no such key slot";
            return null;
        }

        if (key == Key.None)
        {
            if (slot == 0)
            {
                refused = "the main key cannot be left empty";
                return null;
            }

            keys[(int)action, slot] = Key.None;
            return null;
        }

        if (!CanBind(key))
        {
            refused = $"{KeyNames.Of(key)} is kept for the game itself";
            return null;
        }

        var owner = ActionOf(key);
        if (owner is InputAction other && other != action)
        {
            return other;
        }

        // The same key in the action's other slot moves here.
        int otherSlot = 1 - slot;
        if (keys[(int)action, otherSlot] == key)
        {
            keys[(int)action, otherSlot] = otherSlot == 0 ? keys[(int)action, slot] : Key.None;
        }

        keys[(int)action, slot] = key;
        if (keys[(int)action, 0] == Key.None)
        {
            keys[(int)action, 0] = keys[(int)action, 1];
            keys[(int)action, 1] = Key.None;
        }

        return null;
    }

    /// <summary>Back to the keys the game ships with.</summary>
    public void Reset()
    {
        foreach (var action in Actions)
        {
            var (main, second) = Default(action);
            keys[(int)action, 0] = main;
            keys[(int)action, 1] = second;
        }
    }

    /// <summary>Sets both keys of an action as they are, for reading a whole stored table; check it with <see cref="FindProblem"/>.</summary>
    public void Assign(InputAction action, Key main, Key second)
    {
        keys[(int)action, 0] = main;
        keys[(int)action, 1] = second;
    }

    /// <summary>What is wrong with the table (an action without a key, a key kept by the game, a key on two actions), or null.</summary>
    public string? FindProblem()
    {
        var seen = new Dictionary<Key, InputAction>();
        foreach (var action in Actions)
        {
            if (keys[(int)action, 0] == Key.None)
            {
                return $"{action} has no key";
            }

            for (int slot = 0; slot < Slots; slot++)
            {
                var key = keys[(int)action, slot];
                if (key == Key.None)
                {
                    continue;
                }

                if (!CanBind(key))
                {
                    return $"{key} cannot be bound";
                }

                if (seen.TryGetValue(key, out var other) && !(other == action && slot == 0))
                {
                    return $"{key} is bound to both {other} and {action}";
                }

                seen[key] = action;
            }
        }

        return null;
    }

    public void CopyFrom(KeyBindings other)
    {
        Array.Copy(other.keys, keys, keys.Length);
    }

    public bool SameAs(KeyBindings other)
    {
        for (int a = 0; a < Actions.Count; a++)
        {
            for (int s = 0; s < Slots; s++)
            {
                if (keys[a, s] != other.keys[a, s])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Held(InputState input, Key key) => key != Key.None && input.GetKey(key);

    private static bool Down(InputState input, Key key) => key != Key.None && input.GetKeyDown(key);
}
