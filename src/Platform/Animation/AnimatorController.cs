namespace Korvane.Platform.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters with defaults, named states (the first added is
/// the default), their transitions and transitions from any state. One controller may drive many animators; the
/// parameter values live in each animator.
/// </summary>
[Serializable]
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_parameters.Any(p => p.Name == name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_states.Any(s => s.Name == name))
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.Name == name);

    /// <summary>A transition taken from whatever state is current when its conditions hold.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }
}

/// <summary>A named parameter and its default value (1 or 0 for bools and triggers).</summary>
[Serializable]
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);
