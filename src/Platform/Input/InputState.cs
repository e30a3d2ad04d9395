using System.Numerics;

namespace Korvane.Platform.Input;

/// <summary>The input of the current and the previous frame; edges (pressed, released) come from the pair.</summary>
public sealed class InputState
{
    private InputSnapshot _pending = InputSnapshot.Empty;

    public InputSnapshot Current { get; private set; } = InputSnapshot.Empty;
    public InputSnapshot Previous { get; private set; } = InputSnapshot.Empty;

    /// <summary>Sets what the next frame will read (a device or a test writes it).</summary>
    public void Submit(InputSnapshot snapshot) => _pending = snapshot with { KeysDown = snapshot.KeysDown ?? new HashSet<Key>() };

    internal void BeginFrame()
    {
        Previous = Current;
        Current = _pending;
        if (PointerPressed) PointerPressPosition = Current.PointerPosition;
        // Pointer and keys hold until a device reports again; the wheel moves only in the frame it was read.
        // Typed characters too are read only once.
        _pending = _pending with { WheelDelta = 0f, TypedText = null };
    }

    public Vector2 PointerPosition => Current.PointerPosition;

    /// <summary>Movement of the pointer since the last frame, in screen pixels.</summary>
    public Vector2 PointerDelta => Current.PointerPosition - Previous.PointerPosition;

    /// <summary>Where the last press began.</summary>
    public Vector2 PointerPressPosition { get; private set; }

    public bool PointerHeld => Current.PointerDown;
    public bool PointerPressed => Current.PointerDown && !Previous.PointerDown;
    public bool PointerReleased => !Current.PointerDown && Previous.PointerDown;
    public float WheelDelta => Current.WheelDelta;

    /// <summary>The characters typed for this frame (empty when none).</summary>
    public string TypedText => Current.TypedText ?? "";

    public bool GetKey(Key key) => Current.KeysDown.Contains(key);
    public bool GetKeyDown(Key key) => Current.KeysDown.Contains(key) && !Previous.KeysDown.Contains(key);
    public bool GetKeyUp(Key key) => !Current.KeysDown.Contains(key) && Previous.KeysDown.Contains(key);
}
