using Korvane.Platform.Objects;

namespace Korvane.Platform.Scenes;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The index in the build; -1 for the start-up scene and the persistent scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject root)
    {
        root.SetRootScene(this);
        _roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        _roots.Remove(root);
        if (ReferenceEquals(root.Scene, this)) root.SetRootScene(null);
    }

    /// <summary>Drops the roots that were removed from the engine, in one pass that keeps the others' order.</summary>
    internal void DropRemovedRoots()
    {
        foreach (var root in _roots)
            if (root.IsRemoved && ReferenceEquals(root.Scene, this)) root.SetRootScene(null);
        _roots.RemoveAll(static r => r.IsRemoved);
    }

    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!_roots.Remove(root)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
