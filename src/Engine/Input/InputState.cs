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

    private readonly bool[] liveKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];
    private readonly bool[] livePressedEdge = new bool[KeyCount];
    private readonly bool[] liveMouse = new bool[MouseButtons];
    private readonly bool[] mouse = new bool[MouseButtons];
    private readonly bool[] previousMouse = new bool[MouseButtons];
    private readonly bool[] liveMouseEdge = new bool[MouseButtons];
    private readonly Dictionary<string, float> virtualAxes = new();
    private Vector2 liveMouseDelta;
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

    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button >= MouseButtons)
        {
            return;
        }

        if (down && !liveMouse[button])
        {
            liveMouseEdge[button] = true;
        }

        liveMouse[button] = down;
    }

    public void SetMousePosition(Vector2 position) => LiveMousePosition = position;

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
        for (int i = 0; i < MouseButtons; i++)
        {
            mouse[i] = liveMouse[i] || liveMouseEdge[i];
            liveMouseEdge[i] = false;
        }

        MousePosition = LiveMousePosition;
        MouseDelta = Blocked ? Vector2.Zero : liveMouseDelta;
        liveMouseDelta = Vector2.Zero;
        LeftStick = Blocked ? Vector2.Zero : liveLeftStick;
        RightStick = Blocked ? Vector2.Zero : liveRightStick * (unscaledDelta * 60f);
    }

    // ---- game side ---------------------------------------------------------------------

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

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
                v += (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
                v += LeftStick.X;
                return Math.Clamp(v, -1f, 1f);
            case "Vertical":
                v += (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
                v -= LeftStick.Y;
                return Math.Clamp(v, -1f, 1f);
            case "Mouse X":
                return v + LookDelta.X * MouseSensitivity + RightStick.X * GamepadLookSpeed;
            case "Mouse Y":
                return v - LookDelta.Y * MouseSensitivity - RightStick.Y * GamepadLookSpeed;
            default:
                return v;
        }
    }
}
