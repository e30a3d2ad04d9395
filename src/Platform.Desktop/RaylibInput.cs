using Korvane.Platform.Hosting;
using Korvane.Platform.Input;
using Raylib_cs;

namespace Korvane.Platform.Desktop;

/// <summary>
/// The window's devices as the engine's input, first in every frame: the mouse is the one touch, the wheel
/// scrolls, Escape is the back key. Also follows the window size and raises the pause hooks when the window loses
/// and regains focus.
/// </summary>
public sealed class RaylibInput : IEngineService
{
    private static readonly (KeyboardKey Device, Key Game)[] KeyMap =
    {
        (KeyboardKey.Escape, Key.Back),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Backspace, Key.Backspace),
    };

    private bool _pausedByFocus;
    private bool _hadFocus;
    private bool _detached;

    /// <summary>Stops reading the devices (the window went away).</summary>
    internal void Detach() => _detached = true;

    public int Order => ServiceOrder.Devices;

    public void OnInput(Engine engine)
    {
        if (_detached) return;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (width > 0 && height > 0) engine.Screen.Resize(width, height);

        var keys = new HashSet<Key>();
        foreach (var (device, game) in KeyMap)
            if (Raylib.IsKeyDown(device)) keys.Add(game);
        engine.Input.Submit(new InputSnapshot
        {
            PointerPosition = Raylib.GetMousePosition(),
            PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            WheelDelta = Raylib.GetMouseWheelMove(),
            KeysDown = keys,
            TypedText = ReadTypedText(),
        });

        FollowFocus(engine, Raylib.IsWindowFocused());
    }

    /// <summary>The characters the keyboard queued since the last frame (control characters left out).</summary>
    private static string? ReadTypedText()
    {
        System.Text.StringBuilder? typed = null;
        for (var code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            if (code < 0x20 || code is >= 0x7F and < 0xA0 || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF) continue;
            (typed ??= new System.Text.StringBuilder()).Append(char.ConvertFromUtf32(code));
        }
        return typed?.ToString();
    }

    /// <summary>
    /// Pauses when a focused window loses focus and resumes when it comes back. A window that never had focus
    /// (a virtual screen without a window manager) does not pause.
    /// </summary>
    internal void FollowFocus(Engine engine, bool focused)
    {
        if (focused)
        {
            _hadFocus = true;
            if (!_pausedByFocus) return;
            _pausedByFocus = false;
            engine.SetApplicationPaused(false);
        }
        else if (_hadFocus && !_pausedByFocus)
        {
            _pausedByFocus = true;
            engine.SetApplicationPaused(true);
        }
    }
}
