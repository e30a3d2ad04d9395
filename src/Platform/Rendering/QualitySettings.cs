using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;

namespace Korvane.Platform.Rendering;

/// <summary>
/// The rendering quality presets of one engine, Low (0) to Ultra (3), and the one in force. The window reads
/// the current preset every frame: how far cameras see and what share of the living particles it draws.
/// Multisampling is fixed when the window opens, so <see cref="AntiAliasing"/> reports the window's sample
/// count (0: none) rather than following the preset.
/// </summary>
public sealed class QualitySettings
{
    private static readonly ConditionalWeakTable<Engine, QualitySettings> ByEngine = new();

    /// <summary>The presets by index: what each level draws.</summary>
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Low", DrawDistance: 0.45f, ParticleShare: 0.25f, Shadows: false),
        new("Normal", DrawDistance: 0.7f, ParticleShare: 0.5f, Shadows: false),
        new("High", DrawDistance: 1f, ParticleShare: 1f, Shadows: true),
        new("Ultra", DrawDistance: 1f, ParticleShare: 1f, Shadows: true),
    ];

    /// <summary>The preset in force; High until a level is chosen.</summary>
    public int Level { get; private set; } = 2;

    public QualityPreset Preset => Presets[Level];

    /// <summary>The window's multisample count; 0 when it draws without.</summary>
    public int AntiAliasing { get; set; }

    /// <summary>The fixed-DPI resolution factor: the window always draws at its own pixel size.</summary>
    public float ResolutionScalingFixedDPIFactor { get; set; } = 1f;

    /// <summary>
    /// Switches to preset <paramref name="index"/> (clamped to the presets). Every setting of ours takes effect
    /// from the next frame, so <paramref name="applyExpensiveChanges"/> changes nothing; it is kept for callers
    /// that say what they expect.
    /// </summary>
    public void SetLevel(int index, bool applyExpensiveChanges = true) => Level = Math.Clamp(index, 0, Presets.Count - 1);

    public static QualitySettings Of(Engine engine) => ByEngine.GetValue(engine, static _ => new QualitySettings());

    public static QualitySettings Current => Of(Engine.Current);
}

/// <summary>
/// One rendering quality level: <see cref="DrawDistance"/> is the share of each camera's far clip that is drawn,
/// <see cref="ParticleShare"/> the share of each particle system's living particles, and <see cref="Shadows"/>
/// whether the scene's shadows are drawn.
/// </summary>
public sealed record QualityPreset(string Name, float DrawDistance, float ParticleShare, bool Shadows);
