using System.Numerics;
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Hands the window's keyboard, mouse and first gamepad to the engine once per frame,
/// before the steps run; mouse buttons come as the window's events, so no click is lost
/// between two frames. Mouse clicks are the phone's touches; the gamepad's start button is
/// the back key (Escape) and its cross moves; the pad is read only while it is switched on.
/// </summary>
public sealed class InputBridge
{
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    {
        (Key.GamepadSouth, GamepadButton.RightFaceDown),
        (Key.GamepadEast, GamepadButton.RightFaceRight),
        (Key.GamepadWest, GamepadButton.RightFaceLeft),
        (Key.GamepadNorth, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
        (Key.Escape, GamepadButton.MiddleRight),
    };

    // The pad's cross moves whatever keys the player has bound to moving.
    private static readonly (InputAction Action, GamepadButton Button)[] PadActions =
    {
        (InputAction.MoveForward, GamepadButton.LeftFaceUp),
        (InputAction.MoveBack, GamepadButton.LeftFaceDown),
        (InputAction.MoveLeft, GamepadButton.LeftFaceLeft),
        (InputAction.MoveRight, GamepadButton.LeftFaceRight),
    };

    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] padActions = new bool[Enum.GetValues<InputAction>().Length];

    /// <summary>Writes this frame's live input into the world; call after the window has polled its events.</summary>
    public void Feed(World world)
    {
        world.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        world.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var input = world.Input;

        Array.Clear(down);
        foreach (var (key, rk) in KeyMap)
        {
            down[(int)key] |= Raylib.IsKeyDown(rk);
        }

        var left = Vector2.Zero;
        var right = Vector2.Zero;
        bool pad = input.GamepadEnabled && Raylib.IsGamepadAvailable(0);
        foreach (var (action, button) in PadActions)
        {
            bool held = pad && Raylib.IsGamepadButtonDown(0, button);
            if (held || padActions[(int)action])
            {
                input.SetAction(action, held);
                padActions[(int)action] = held;
            }
        }

        if (pad)
        {
            foreach (var (key, button) in PadMap)
            {
                down[(int)key] |= Raylib.IsGamepadButtonDown(0, button);
            }

            left = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            right = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }

        for (int i = 1; i < down.Length; i++)
        {
            input.SetKey((Key)i, down[i]);
        }

        input.SetSticks(left, right);

        // Every press and release since the last frame, in order and where it happened; then the
        // state as it stands (which only adds something where no events could be had).
        MouseButtonEvents.Drain((button, pressed, at) =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(button, pressed);
        });
        input.SetMousePosition(Raylib.GetMousePosition());
        input.AddMouseDelta(Raylib.GetMouseDelta());
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    /// <summary>Listens to the window's button events; call once the window is open.</summary>
    public static void Attach(Engine.Diagnostics.DebugLog log) => MouseButtonEvents.TryInstall(log);

    /// <summary>Both axes through a round dead zone, rescaled so the edge of the zone reads 0.</summary>
    public static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone)
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v / len * scaled;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Enter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
        };
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return map.ToArray();
    }
}
