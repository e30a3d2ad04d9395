using Base;
using Korvane.Platform.Rendering;

namespace Korvane.Game.UI;

/// <summary>
/// Carries the scene's ears: under the music manager at the world origin in the menus, and under the main
/// camera during a race, so that the race's positional sounds are heard from the camera.
/// </summary>
public sealed class AudioListenerTarget : Component
{
    public Vector3 positionInMainCamera = new(0f, 3f, 3f);

    public static AudioListenerTarget? instance;

    static AudioListenerTarget() => ClassState.Register(() => instance = null);

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        instance = this;
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current == GameState.Main)
        {
            // Without a music manager the ears stay where they are.
            if (!MusicManager.instance.Exists()) return;
            Transform.SetParent(MusicManager.Transform, true);
            Transform.Position = Vector3.Zero;
        }
        else if (current == GameState.Ready && Camera.Main is { } camera)
        {
            Transform.SetParent(camera.Transform, false);
            Transform.LocalPosition = positionInMainCamera;
        }
    }
}
