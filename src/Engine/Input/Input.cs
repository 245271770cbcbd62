/*
 * Passes each query straight to the InputState of the current runtime and keeps no state of its
 * own, so game code sees what an input feed such as InputScript has set on that same object before
 * the frame.
 */
using System.Numerics;

namespace Reelhaven.Engine;

/// <summary>The current runtime's keyboard and mouse, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access rather than stored, so a change of Runtime.Current takes effect at
    /// the next call.
    /// </summary>
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);
    public static float GetAxisRaw(string axis) => S.GetAxisRaw(axis);
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseDelta => S.MouseDelta;
    public static float ScrollDelta => S.ScrollDelta;
    public static bool AnyKey => S.AnyKey;
    public static bool AnyKeyDown => S.AnyKeyDown;
    public static bool MousePresent => S.MousePresent;

    public static bool CursorLocked
    {
        get => S.CursorLocked;
        set => S.CursorLocked = value;
    }

    public static bool CursorVisible
    {
        get => S.CursorVisible;
        set => S.CursorVisible = value;
    }
}
