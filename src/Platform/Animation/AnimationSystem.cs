using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Animation;

/// <summary>
/// Runs the enabled animators once per frame, after routines and before the after-frame updates, so that cameras
/// and followers see this frame's poses and states. Added to an engine by the first animator.
/// </summary>
public sealed class AnimationSystem : IEngineService
{
    private readonly List<Animator> _animators = new();

    public static AnimationSystem Of(Engine engine) =>
        engine.GetService<AnimationSystem>() ?? engine.AddService(new AnimationSystem());

    public int Order => ServiceOrder.Animation;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    void IEngineService.OnAnimate(Engine engine)
    {
        using var animators = new RentedCopy<Animator>(_animators);
        foreach (var animator in animators.Items)
        {
            if (!animator.Exists()) continue;
            var seconds = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime
                ? engine.Clock.UnscaledDeltaTime
                : engine.Clock.FrameDeltaTime;
            animator.Tick(seconds);
        }
    }

    void IEngineService.OnObjectsRemoved(Engine engine) => _animators.RemoveAll(static a => a.IsDestroyed);
}
