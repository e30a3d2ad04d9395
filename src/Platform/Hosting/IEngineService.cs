using Korvane.Platform.Objects;

namespace Korvane.Platform.Hosting;

/// <summary>
/// A part of the engine that takes a place in the frame (physics, tweens, renderer, input devices). Each phase
/// hook is named for the phase of <see cref="Engine.RunFrame"/> it runs in; every method has an empty default, and
/// a service implements what it needs.
/// </summary>
public interface IEngineService
{
    /// <summary>Its place within every phase it takes part in: lower runs first (see <see cref="ServiceOrder"/>).</summary>
    int Order => ServiceOrder.Default;

    /// <summary>Input phase, first in the frame: read devices into the input snapshot.</summary>
    void OnInput(Engine engine) { }

    /// <summary>Input routing phase, right after the frame's input snapshot is taken: the UI routes the pointer.</summary>
    void OnInputRouting(Engine engine) { }

    /// <summary>Physics step phase, once per step after the physics-step hooks: the world step and its callbacks.</summary>
    void OnPhysicsStep(Engine engine, float stepSeconds) { }

    /// <summary>Animation phase, after routines and before the delayed calls: tweens, then animators.</summary>
    void OnAnimate(Engine engine) { }

    /// <summary>Render phase, after the after-frame updates: UI layout, drawing, then audio.</summary>
    void OnRender(Engine engine) { }

    /// <summary>When an object is removed at the end of the frame (or with its scene).</summary>
    void OnObjectRemoved(SceneObject sceneObject) { }

    /// <summary>
    /// After a scene was unloaded: release what the service keeps for meshes, textures and render targets that
    /// are not in <paramref name="inUse"/> (the window's GPU copies).
    /// </summary>
    void OnReleaseUnusedResources(Engine engine, IReadOnlySet<object> inUse) { }

    /// <summary>Once after each round of removals, when every object of the round is gone.</summary>
    void OnObjectsRemoved(Engine engine) { }
}
