namespace Korvane.Platform.Input;

/// <summary>The keys the game reads. Escape on the desktop stands for the device's back key.</summary>
public enum Key
{
    Back = 0,
    Enter = 1,
    Space = 2,
    Left = 3,
    Right = 4,
    Up = 5,
    Down = 6,
    Backspace = 7,
}
