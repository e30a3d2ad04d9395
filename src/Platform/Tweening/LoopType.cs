namespace Korvane.Platform.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again.</summary>
    Yoyo,
}
