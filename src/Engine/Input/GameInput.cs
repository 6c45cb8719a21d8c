using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>Static view of the running engine's input, as game code expects it.</summary>
public static class GameInput
{
    /// <summary>The phone's back key is the desktop's Escape.</summary>
    public const Key BackKey = Key.Escape;

    public static bool GetKey(Key key) => Runtime.World.Input.GetKey(key);

    public static bool GetKeyDown(Key key) => Runtime.World.Input.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => Runtime.World.Input.GetKeyUp(key);

    public static float GetAxis(string axis) => Runtime.World.Input.GetAxis(axis);

    public static bool GetMouseButton(int button) => Runtime.World.Input.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => Runtime.World.Input.GetMouseButtonDown(button);

    public static Vector2 MousePosition => Runtime.World.Input.MousePosition;
}
