using Korvane.Platform.Objects;

namespace Korvane.Platform.Hosting;

/// <summary>
/// A part of the engine that takes a place in the frame (physics, tweens, renderer, input devices). Every method
/// has an empty default; a service implements what it needs.
/// </summary>
public interface IEngineService
{
    /// <summary>Its place within every phase it takes part in: lower runs first (see <see cref="ServiceOrder"/>).</summary>
    int Order => ServiceOrder.Default;

    /// <summary>First in the frame: read devices into the input snapshot.</summary>
    void OnInput(Engine engine) { }

    /// <summary>Right after the frame's input snapshot is taken: pointer routing to the UI.</summary>
    void OnInputRead(Engine engine) { }

    /// <summary>Once per physics step, after the physics-step hooks: the world step and its callbacks.</summary>
    void OnPhysicsStep(Engine engine, float stepSeconds) { }

    /// <summary>After routines: tweens and delayed calls.</summary>
    void OnTweens(Engine engine) { }

    /// <summary>After the after-frame updates.</summary>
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
