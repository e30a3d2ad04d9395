using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The window's frame-rate cap: a still menu must not spin as fast as the machine can draw.</summary>
public sealed class FrameRateTests : WindowTest
{
    public FrameRateTests(VirtualScreen screen) : base(screen) { }

    [DisplayFact]
    public void The_window_caps_frames_at_60_unless_the_game_sets_another_cap()
    {
        Window.CapsFrameRate = true;
        Window.RunFrame(1f / 60f);
        Assert.Equal(DesktopWindow.DefaultFrameRate, Window.FrameRateCap);
        Assert.Equal(60, DesktopWindow.DefaultFrameRate);

        Host.Engine.Clock.TargetFrameRate = 30;
        Window.RunFrame(1f / 60f);
        Assert.Equal(30, Window.FrameRateCap);

        Host.Engine.Clock.TargetFrameRate = -1;
        Window.RunFrame(1f / 60f);
        Assert.Equal(60, Window.FrameRateCap);

        // Tests run uncapped, whatever the game asks for.
        Window.CapsFrameRate = false;
        Window.RunFrame(1f / 60f);
        Assert.Equal(0, Window.FrameRateCap);
    }

    [DisplayFact]
    public void An_undrawn_frame_runs_the_game_and_a_frame_asked_for_is_drawn()
    {
        // The first frames at a window size are drawn whatever the switch says.
        RunFramesUntil(() => false, 3);
        MakeCamera(new Vector3(0f, 0f, -5f), Color.Black);
        MakeCube(Vector3.Zero, Color.White);
        var frames = Host.Engine.Clock.FrameCount;

        Window.RunFrame(1f / 60f);
        Assert.Equal(frames + 1, Host.Engine.Clock.FrameCount);
        Assert.Equal(0, Renderer.TrianglesLastFrame);

        Window.DrawNextFrame();
        Window.RunFrame(1f / 60f);
        Assert.True(Renderer.TrianglesLastFrame > 0, "the frame asked for was not drawn");
    }
}
