namespace Korvane.Platform.Objects;

/// <summary>The liveness test: a destroyed object or component counts as missing, like null.</summary>
public static class Liveness
{
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;

    public static bool Exists(this SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Exists(this Transform? transform) => transform is not null && !transform.SceneObject.IsDestroyed;
}
