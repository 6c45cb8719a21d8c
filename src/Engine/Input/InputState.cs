using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input as the game sees it. Hosts (the window, the headless test host) write the live
/// state at any time; <see cref="Sample"/> takes it over once per frame, so a frame sees one
/// consistent picture with pressed-this-frame and released-this-frame edges.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.GamepadRightShoulder + 1;
    private const int MouseButtons = 3;
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] livePressedEdge = new bool[KeyCount];
    // Every change of a mouse button waits here until a frame has seen it, so a click shorter
    // than a frame (press and release, or release and press, between two frames) is never lost.
    private const int MaxQueuedChanges = 16;

    private readonly bool[] liveMouse = new bool[MouseButtons];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] previousMouse = new bool[MouseButtons];
    private readonly Queue<(bool Down, Vector2 At)>[] mouseChanges = [new(), new(), new()];
    private readonly Dictionary<string, float> virtualAxes = new();
    private readonly bool[] liveActions = new bool[ActionCount];
    private readonly bool[] liveActionEdge = new bool[ActionCount];
    private readonly bool[] actions = new bool[ActionCount];
    private readonly bool[] previousActions = new bool[ActionCount];
    private Vector2 liveMouseDelta;
    private float liveWheel;
    private Vector2 liveLeftStick;
    private Vector2 liveRightStick;

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 LiveMousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    /// <summary>How far one pixel of mouse travel turns the camera axes.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    public float GamepadLookSpeed { get; set; } = 3f;

    /// <summary>Mouse wheel notches turned this frame; positive away from the player.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>The keyboard keys of each action.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Moving the mouse (or the right stick) forward looks down instead of up.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Off: the host hands no gamepad input over.</summary>
    public bool GamepadEnabled { get; set; } = true;

    /// <summary>
    /// The mouse turns the camera only while the right button is held, so the pointer can
    /// travel to on-screen buttons without swinging the view (and a window opening under
    /// a moving pointer does not jerk the first shot).
    /// </summary>
    public bool MouseLookNeedsButton { get; set; } = true;

    /// <summary>
    /// While set (a full-screen ad is up), the game sees no keys, sticks or mouse travel; the
    /// pointer's position and buttons still reach the UI, so the ad's own buttons work.
    /// </summary>
    public bool Blocked { get; set; }

    private Vector2 LookDelta => !MouseLookNeedsButton || GetMouseButton(1) ? MouseDelta : Vector2.Zero;

    // ---- host side ---------------------------------------------------------------------

    public void SetKey(Key key, bool down)
    {
        if (down && !liveKeys[(int)key])
        {
            livePressedEdge[(int)key] = true; // a tap shorter than a frame still counts
        }

        liveKeys[(int)key] = down;
    }

    /// <summary>
    /// A mouse button went down or up. Hosts call it for every press and release, in order;
    /// each change reaches the game in a frame of its own, at the pointer position it had.
    /// </summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button >= MouseButtons || liveMouse[button] == down)
        {
            return;
        }

        var changes = mouseChanges[button];
        if (changes.Count >= MaxQueuedChanges)
        {
            // A flood the frames cannot keep up with: drop the oldest press and release together.
            changes.Dequeue();
            changes.Dequeue();
        }

        changes.Enqueue((down, LiveMousePosition));
        liveMouse[button] = down;
    }

    public void SetMousePosition(Vector2 position) => LiveMousePosition = position;

    public void AddMouseWheel(float notches) => liveWheel += notches;

    /// <summary>
    /// Holds an action whatever its keys are: the on-screen controls and the demo driver press
    /// actions, so they keep working when the player rebinds the keyboard.
    /// </summary>
    public void SetAction(InputAction action, bool down)
    {
        if (down && !liveActions[(int)action])
        {
            liveActionEdge[(int)action] = true;
        }

        liveActions[(int)action] = down;
    }

    public void AddMouseDelta(Vector2 delta) => liveMouseDelta += delta;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        liveLeftStick = left;
        liveRightStick = right;
    }

    /// <summary>On-screen controls feed axes here ("Horizontal", "Vertical", "Mouse X", "Mouse Y").</summary>
    public void SetVirtualAxis(string axis, float value) => virtualAxes[axis] = value;

    public void ReleaseAll()
    {
        Array.Clear(liveKeys);
        Array.Clear(liveMouse);
        foreach (var changes in mouseChanges)
        {
            changes.Clear();
        }

        Array.Clear(liveActions);
        virtualAxes.Clear();
        liveLeftStick = liveRightStick = Vector2.Zero;
    }

    internal void Sample(float unscaledDelta)
    {
        Array.Copy(keys, previousKeys, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            keys[i] = !Blocked && (liveKeys[i] || livePressedEdge[i]);
            livePressedEdge[i] = false;
        }

        Array.Copy(mouse, previousMouse, MouseButtons);
        Vector2? clickedAt = null;
        for (int i = 0; i < MouseButtons; i++)
        {
            if (mouseChanges[i].TryDequeue(out var change))
            {
                mouse[i] = change.Down;
                if (i == 0)
                {
                    clickedAt = change.At;
                }
            }
            else
            {
                mouse[i] = liveMouse[i];
            }
        }

        Array.Copy(actions, previousActions, ActionCount);
        for (int i = 0; i < ActionCount; i++)
        {
            actions[i] = !Blocked && (liveActions[i] || liveActionEdge[i]);
            liveActionEdge[i] = false;
        }

        MouseWheel = Blocked ? 0f : liveWheel;
        liveWheel = 0f;

        // A press or release of the main button is seen where it happened.
        MousePosition = clickedAt ?? LiveMousePosition;
        MouseDelta = Blocked ? Vector2.Zero : liveMouseDelta;
        liveMouseDelta = Vector2.Zero;
        LeftStick = Blocked ? Vector2.Zero : liveLeftStick;
        RightStick = Blocked ? Vector2.Zero : liveRightStick * (unscaledDelta * 60f);
    }

    // ---- game side ---------------------------------------------------------------------

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>True while a key of the action (or an on-screen control for it) is held.</summary>
    public bool GetAction(InputAction action) => actions[(int)action] || Bindings.IsHeld(this, action);

    /// <summary>True in the frame the action was pressed.</summary>
    public bool GetActionDown(InputAction action) =>
        (actions[(int)action] && !previousActions[(int)action]) || Bindings.WentDown(this, action);

    public bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && mouse[button];

    public bool GetMouseButtonDown(int button) => GetMouseButton(button) && !previousMouse[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !mouse[button] && previousMouse[button];

    /// <summary>Keyboard, gamepad and on-screen controls together, clamped to -1..1 for movement.</summary>
    public float GetAxis(string axis)
    {
        float v = virtualAxes.GetValueOrDefault(axis);
        switch (axis)
        {
            case "Horizontal":
                v += (GetAction(InputAction.MoveRight) ? 1f : 0f) - (GetAction(InputAction.MoveLeft) ? 1f : 0f);
                v += LeftStick.X;
                return Math.Clamp(v, -1f, 1f);
            case "Vertical":
                v += (GetAction(InputAction.MoveForward) ? 1f : 0f) - (GetAction(InputAction.MoveBack) ? 1f : 0f);
                v -= LeftStick.Y;
                return Math.Clamp(v, -1f, 1f);
            case "Mouse X":
                return v + LookDelta.X * MouseSensitivity + RightStick.X * GamepadLookSpeed;
            case "Mouse Y":
                float look = -LookDelta.Y * MouseSensitivity - RightStick.Y * GamepadLookSpeed;
                return v + (InvertLook ? -look : look);
            default:
                return v;
        }
    }
}
