using System.Numerics;
using Korvane.Platform.Hosting;

namespace Korvane.Platform.Input;

/// <summary>
/// Screen-space queries of the one pointer (the mouse, standing for one touch) on the current engine, for
/// full-screen touch areas that do not go through UI widgets. Pixels, origin top-left.
/// </summary>
public static class Pointer
{
    private static InputState Input => Engine.Current.Input;

    public static Vector2 Position => Input.PointerPosition;

    public static Vector2 Delta => Input.PointerDelta;

    public static Vector2 PressPosition => Input.PointerPressPosition;

    public static bool IsHeld => Input.PointerHeld;

    /// <summary>The press began this frame.</summary>
    public static bool WasPressed => Input.PointerPressed;

    /// <summary>The pointer was released this frame.</summary>
    public static bool WasReleased => Input.PointerReleased;

    /// <summary>The device's back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => Input.GetKeyDown(Key.Back);
}
