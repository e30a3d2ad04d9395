/*
 * Checks the device figures and quality presets that the engine of a headless host hands out. Both
 * are fetched for that host's engine, changed through their setters and read back.
 */
using Korvane.Platform.Devices;
using Korvane.Platform.Rendering;

namespace Korvane.Platform.Tests.Devices;

public sealed class DeviceStandInTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_device_reports_measured_system_memory_and_a_settable_graphics_memory()
    {
        var device = DeviceInfo.Of(_host.Engine);
        // Measured on the machine running the test, so only a plausible range can be checked, not
        // an exact figure.
        Assert.InRange(device.SystemMemoryMB, 64, int.MaxValue);
        Assert.Equal(DeviceInfo.DefaultGraphicsMemoryMB, device.GraphicsMemoryMB);
        Assert.Equal(RuntimePlatform.Headless, device.Platform);
        device.GraphicsMemoryMB = 256;
        // Reading through Current shows that the value set on this engine's device is seen there
        // as well.
        Assert.Equal(256, DeviceInfo.Current.GraphicsMemoryMB);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void A_quality_level_outside_the_presets_is_clamped(int asked, int level)
    {
        var settings = QualitySettings.Of(_host.Engine);
        // The starting level is 2, so each case has to move away from it. The last preset has
        // index 3: asking for 7 gives 3, and asking for -1 gives 0.
        Assert.Equal(2, settings.Level);
        settings.SetLevel(asked);
        Assert.Equal(level, settings.Level);
        Assert.Same(QualitySettings.Presets[level], settings.Preset);
    }
}
