using Korvane.Platform.Routines;

namespace Korvane.Platform.Scenes;

/// <summary>
/// An asynchronous scene load or unload. It moves forward at the end of each frame: a load reports progress 0.5
/// at the end of the frame it was asked in and is built (done, progress 1) at the end of the next frame.
/// Routines can yield it to wait until it is done.
/// </summary>
public sealed class SceneOperation : IAsyncWait
{
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, bool isLoad, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Mode = mode;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public LoadSceneMode Mode { get; }

    /// <summary>From 0 to 1; 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>The scene that was loaded (for loads, once done).</summary>
    public Scene? Scene { get; internal set; }

    internal int Stage { get; set; }

    /// <summary>Called once when the operation is done; at once when it already is.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }
}
