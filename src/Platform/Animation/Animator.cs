using Korvane.Platform.Logging;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: holds the parameter values, takes transitions when
/// their conditions hold, plays the current state's clip on the object and its children and blends clips during
/// a transition. It runs each frame after routines and before the after-frame updates (see
/// <see cref="AnimationSystem"/>). <see cref="StateEntered"/> is raised when a state is entered: the default state
/// on the first run, and the destination when a transition begins.
/// </summary>
public sealed class Animator : Component
{
    private readonly ParameterValues _parameters = new();
    private PoseCache _cache = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private AnimatorState? _next;
    private float _currentTime;
    private float _nextTime;
    private float _transitionElapsed;
    private float _transitionDuration;

    /// <summary>Raised with the state's name when it is entered.</summary>
    public event Action<string>? StateEntered;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Values.Clear();
            _cache = new PoseCache();
            _current = _next = null;
            if (value is null) return;
            foreach (var parameter in value.Parameters) _parameters.Values[parameter.Name] = parameter.DefaultValue;
        }
    }

    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The state playing; during a transition, the state being left.</summary>
    public string? CurrentStateName => _current?.Name;

    /// <summary>The state a transition leads to, or null outside transitions.</summary>
    public string? NextStateName => _next?.Name;

    public bool IsInTransition => _next is not null;

    /// <summary>Seconds the current state has played, over its clip's length (1 at the end of the first pass).</summary>
    public float NormalizedTime => Normalized(_current, _currentTime);

    /// <summary>How far the running transition is, 0 to 1; 0 outside transitions.</summary>
    public float TransitionProgress => _next is null || _transitionDuration <= 0f ? 0f : Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);

    public bool IsInState(string name) => _current?.Name == name;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) > 0.5f;

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Jumps to a state at once (no blend), at a share of its clip; raises <see cref="StateEntered"/>.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = RequireState(stateName);
        _next = null;
        Enter(state, normalizedTime * ClipLength(state));
    }

    /// <summary>Starts a blend to a state over <paramref name="seconds"/>, as a transition would.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var state = RequireState(stateName);
        if (_current is null)
        {
            Enter(state, 0f);
            return;
        }
        BeginTransition(state, seconds);
    }

    protected internal override void OnEnable() => AnimationSystem.Of(Engine).Add(this);

    protected internal override void OnDisable() => AnimationSystem.Of(Engine).Remove(this);

    /// <summary>Advances by <paramref name="seconds"/> of the animator's clock: times, transitions, then the pose.</summary>
    internal void Tick(float seconds)
    {
        if (_controller is null) return;
        if (_current is null)
        {
            var first = _controller.DefaultState;
            if (first is null) return;
            Enter(first, 0f);
        }
        else
        {
            var step = seconds * Speed;
            _currentTime += step * _current.Speed;
            if (_next is not null)
            {
                _nextTime += step * _next.Speed;
                _transitionElapsed += step;
                if (_transitionElapsed >= _transitionDuration - 1e-6f) FinishTransition();
            }
        }
        if (_next is null) TakeTransition();
        ApplyPose();
    }

    private void TakeTransition()
    {
        foreach (var transition in _controller!.AnyStateTransitions)
        {
            if (transition.Destination == _current && !transition.CanTransitionToSelf) continue;
            if (TryTake(transition)) return;
        }
        foreach (var transition in _current!.Transitions)
            if (TryTake(transition)) return;
    }

    private bool TryTake(AnimatorTransition transition)
    {
        if (transition.Conditions.Count == 0 && !transition.HasExitTime) return false;
        if (transition.HasExitTime && NormalizedTime < transition.ExitTime - 1e-5f) return false;
        foreach (var condition in transition.Conditions)
            if (!Holds(condition)) return false;
        foreach (var condition in transition.Conditions)
            if (ParameterType(condition.Parameter) == AnimatorParameterType.Trigger) _parameters.Values[condition.Parameter] = 0f;
        BeginTransition(transition.Destination, transition.Duration);
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        if (!_parameters.Values.TryGetValue(condition.Parameter, out var value)) return false;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value > 0.5f,
            AnimatorConditionMode.IfNot => value <= 0.5f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void BeginTransition(AnimatorState destination, float seconds)
    {
        if (seconds <= 0f)
        {
            Enter(destination, 0f);
            return;
        }
        _next = destination;
        _nextTime = 0f;
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
        StateEntered?.Invoke(destination.Name);
    }

    private void FinishTransition()
    {
        _current = _next;
        _currentTime = _nextTime;
        _next = null;
    }

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _currentTime = time;
        _next = null;
        StateEntered?.Invoke(state.Name);
    }

    private void ApplyPose()
    {
        _cache.Pose.Clear();
        Sample(_current, _currentTime, 1f);
        if (_next is not null) Sample(_next, _nextTime, TransitionProgress);
        foreach (var (key, value) in _cache.Pose)
            if (_cache.Setters.TryGetValue(key, out var setter)) setter?.Invoke(value);
    }

    private void Sample(AnimatorState? state, float time, float weight)
    {
        var clip = state?.Clip;
        if (clip is null) return;
        var local = clip.LocalTime(time);
        foreach (var curve in clip.Curves)
        {
            var key = curve.Key;
            if (!_cache.Setters.ContainsKey(key)) _cache.Setters[key] = Resolve(clip, curve);
            var value = curve.Curve.Evaluate(local);
            _cache.Pose[key] = _cache.Pose.TryGetValue(key, out var from) && weight < 1f ? from + (value - from) * weight : value;
        }
    }

    private Action<float>? Resolve(AnimationClip clip, ClipCurve curve)
    {
        var setter = PropertySetter.Resolve(Transform, curve.Path, curve.Property);
        if (setter is null)
            Engine.Logger.Warning($"Animator on {Name}: clip '{clip.Name}' animates '{curve.Property}' of '{curve.Path}', which does not exist.");
        return setter;
    }

    private static float ClipLength(AnimatorState state) => state.Clip?.Length ?? 0f;

    private static float Normalized(AnimatorState? state, float time)
    {
        if (state is null) return 0f;
        var length = ClipLength(state);
        return length <= 0f ? 1f : time / length;
    }

    private AnimatorState RequireState(string name) =>
        _controller?.FindState(name) ?? throw new ArgumentException(
            $"Animator on {Name} has no state '{name}' in controller '{_controller?.Name ?? "(none)"}'.", nameof(name));

    private AnimatorParameterType? ParameterType(string name) =>
        _controller?.Parameters.FirstOrDefault(p => p.Name == name)?.Type;

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (!CheckParameter(name, type)) return;
        _parameters.Values[name] = value;
    }

    private float Get(string name, AnimatorParameterType type) =>
        CheckParameter(name, type) ? _parameters.Values[name] : 0f;

    private bool CheckParameter(string name, AnimatorParameterType type)
    {
        var actual = ParameterType(name);
        if (actual == type) return true;
        Engine.Logger.Warning(actual is null
            ? $"Animator on {Name}: parameter '{name}' does not exist."
            : $"Animator on {Name}: parameter '{name}' is a {actual}, not a {type}.");
        return false;
    }
}
