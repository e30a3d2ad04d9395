namespace Korvane.Platform.Animation;

/// <summary>A named state: the clip it plays (none for an empty state), its speed and its outgoing transitions.</summary>
[Serializable]
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of the clip.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>, checked after those added before it.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
