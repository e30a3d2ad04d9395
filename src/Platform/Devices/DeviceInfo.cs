using System.Runtime.CompilerServices;
using Korvane.Platform.Hosting;

namespace Korvane.Platform.Devices;

/// <summary>
/// The machine's figures that the game sizes its settings by: the platform, the system memory (measured) and
/// the graphics memory. The window library does not report graphics memory, so it is a setting, 1024 MB unless
/// changed (a test or a run on a small machine may set it lower).
/// </summary>
public sealed class DeviceInfo
{
    public const int DefaultGraphicsMemoryMB = 1024;

    private static readonly ConditionalWeakTable<Engine, DeviceInfo> ByEngine = new();

    private DeviceInfo(Engine engine)
    {
        Platform = engine.App.Platform;
        SystemMemoryMB = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024L * 1024L));
    }

    public RuntimePlatform Platform { get; set; }

    /// <summary>The memory the machine offers, in MB.</summary>
    public int SystemMemoryMB { get; set; }

    /// <summary>The graphics memory, in MB.</summary>
    public int GraphicsMemoryMB { get; set; } = DefaultGraphicsMemoryMB;

    public static DeviceInfo Of(Engine engine) => ByEngine.GetValue(engine, static e => new DeviceInfo(e));

    public static DeviceInfo Current => Of(Engine.Current);
}
