namespace Korvane.Platform.Routines;

/// <summary>Yield to wait this many game seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yield to wait this many real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yield to wait until the condition holds; it is checked once per frame, in the routine phase.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>Yield to wait while the condition holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    public Func<bool> Condition { get; }
}

/// <summary>Yield to resume after rendering, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield to resume after the next physics step (its world step and callbacks).</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();
}
