using Korvane.Platform.Objects;

namespace Korvane.Platform.Assets;

/// <summary>
/// Resources by name: template objects and in-code assets registered by the game's content, and the data files
/// under the assets folder.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> _assetBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);

    internal ResourceStore(string assetsFolder) => AssetsFolder = assetsFolder;

    /// <summary>The folder of authored data files.</summary>
    public string AssetsFolder { get; }

    /// <summary>Registers the code that builds a template (with <see cref="SceneObject.CreateTemplate"/>).</summary>
    public void RegisterTemplate(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _templateBuilders[name] = build ?? throw new ArgumentNullException(nameof(build));
        _templates.Remove(name);
    }

    public bool HasTemplate(string name) => _templateBuilders.ContainsKey(name);

    public void UnregisterTemplate(string name)
    {
        _templateBuilders.Remove(name);
        _templates.Remove(name);
    }

    /// <summary>The template of that name, built on first use; null when none is registered.</summary>
    public SceneObject? LoadTemplate(string name)
    {
        if (_templates.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        if (!_templateBuilders.TryGetValue(name, out var build)) return null;
        var template = build();
        if (!template.IsTemplate)
            throw new InvalidOperationException($"Template builder '{name}' must return an object made with SceneObject.CreateTemplate.");
        _templates[name] = template;
        return template;
    }

    /// <summary>The templates built so far and still alive.</summary>
    internal IEnumerable<SceneObject> LoadedTemplates() => _templates.Values.Where(static t => !t.IsDestroyed);

    /// <summary>Registers an in-code asset (settings, presets) made on first load.</summary>
    public void RegisterAsset<T>(string name, Func<T> build) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _assetBuilders[name] = build;
        _assets.Remove(name);
    }

    /// <summary>The asset of that name and type, made on first use; null when none fits.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out var cached)) return cached as T;
        if (!_assetBuilders.TryGetValue(name, out var build)) return null;
        var asset = build();
        _assets[name] = asset;
        return asset as T;
    }

    /// <summary>The full path of a data file under the assets folder; rejects paths that leave it.</summary>
    public string PathOf(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        var root = Path.GetFullPath(AssetsFolder);
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"Asset path '{relativePath}' leaves the assets folder.", nameof(relativePath));
        return full;
    }

    public bool FileExists(string relativePath) => File.Exists(PathOf(relativePath));

    /// <summary>The text of a data file, or null when it does not exist.</summary>
    public string? LoadText(string relativePath)
    {
        var path = PathOf(relativePath);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    /// <summary>The bytes of a data file, or null when it does not exist.</summary>
    public byte[]? LoadBytes(string relativePath)
    {
        var path = PathOf(relativePath);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The relative paths of the data files in a folder of the assets (sorted).</summary>
    public IReadOnlyList<string> ListFiles(string relativeFolder, string pattern = "*")
    {
        var folder = PathOf(relativeFolder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        var root = Path.GetFullPath(AssetsFolder);
        return Directory.GetFiles(folder, pattern)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToArray();
    }
}
