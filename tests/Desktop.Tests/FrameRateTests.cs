using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The window's frame-rate cap: a still menu must not spin as fast as the machine can draw.</summary>
public sealed class FrameRateTests : WindowTest
{
    public FrameRateTests(VirtualScreen screen) : base(screen) { }

    [DisplayFact]
    public void The_window_caps_frames_at_60_unless_the_game_sets_another_cap()
    {
        Window.RunFrame(1f / 60f);
        Assert.Equal(DesktopWindow.DefaultFrameRate, Window.FrameRateCap);
        Assert.Equal(60, DesktopWindow.DefaultFrameRate);

        Host.Engine.Clock.TargetFrameRate = 30;
        Window.RunFrame(1f / 60f);
        Assert.Equal(30, Window.FrameRateCap);

        Host.Engine.Clock.TargetFrameRate = -1;
        Window.RunFrame(1f / 60f);
        Assert.Equal(60, Window.FrameRateCap);
    }
}
