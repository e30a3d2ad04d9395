namespace Korvane.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale, freezes at 0.</summary>
    Normal,

    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime,
}
