using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Named colour values for one renderer that override its material's without copying it. Fill one with
/// <see cref="MeshRenderer.GetPropertyBlock"/>, change it, and hand it back with
/// <see cref="MeshRenderer.SetPropertyBlock"/>: the renderer keeps its own copy of the values.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>The property that tints what the renderer draws, in place of the material's colour.</summary>
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public void SetColor(string name, Color color)
    {
        ArgumentNullException.ThrowIfNull(name);
        _colors[name] = color;
    }

    /// <summary>The colour stored under <paramref name="name"/>; clear black when there is none.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void Clear() => _colors.Clear();

    internal static readonly IReadOnlyDictionary<string, Color> NoColors = new Dictionary<string, Color>();

    internal void SetAll(IReadOnlyDictionary<string, Color> colors)
    {
        _colors.Clear();
        foreach (var (name, color) in colors) _colors[name] = color;
    }
}
