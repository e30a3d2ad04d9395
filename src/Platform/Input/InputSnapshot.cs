using System.Numerics;

namespace Korvane.Platform.Input;

/// <summary>
/// What the devices reported for one frame. The pointer (mouse or one finger) is in screen pixels, origin at the
/// top-left corner. Tests build snapshots instead of faking devices.
/// </summary>
public readonly record struct InputSnapshot
{
    public Vector2 PointerPosition { get; init; }
    public bool PointerDown { get; init; }
    public float WheelDelta { get; init; }
    public IReadOnlySet<Key> KeysDown { get; init; }

    /// <summary>The characters typed since the last frame, in order (empty or null: none).</summary>
    public string? TypedText { get; init; }

    public static InputSnapshot Empty { get; } = new() { KeysDown = new HashSet<Key>() };

    public static InputSnapshot Pointer(Vector2 position, bool down) =>
        new() { PointerPosition = position, PointerDown = down, KeysDown = new HashSet<Key>() };

    public static InputSnapshot Keys(params Key[] keys) => new() { KeysDown = new HashSet<Key>(keys) };
}
