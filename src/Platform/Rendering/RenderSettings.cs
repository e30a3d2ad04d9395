using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>Scene-wide look of one engine: the ambient light that reaches every surface.</summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Engine, RenderSettings> ByEngine = new();

    /// <summary>The light every surface gets, lit or not; the directional light adds to it.</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.47f, 0.52f);

    /// <summary>The settings of an engine (made on first use).</summary>
    public static RenderSettings Of(Engine engine) => ByEngine.GetValue(engine, static _ => new RenderSettings());

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => Of(Engine.Current);
}
