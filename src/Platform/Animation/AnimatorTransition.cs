namespace Korvane.Platform.Animation;

/// <summary>
/// A way from one state to another: taken when all its conditions hold and, with an exit time, once the current
/// state has played that share of its clip. A transition needs conditions or an exit time to be taken. Over
/// <see cref="Duration"/> seconds both states' clips are blended.
/// </summary>
[Serializable]
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination) =>
        Destination = destination ?? throw new ArgumentNullException(nameof(destination));

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>The share of the current state's clip (1 = its end) before which the transition waits.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of blend; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition; all of them must hold.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

[Serializable]
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
