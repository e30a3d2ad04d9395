namespace Korvane.Platform.Tests.Hosting;

public sealed class ClockTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Physics_steps_follow_game_time_in_fixed_steps()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        _host.RunFrames(60, 1f / 60f);
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1f, _host.Engine.Clock.Time, 3);
        Assert.Equal(60, _host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Time_scale_0_freezes_game_time_and_physics_but_not_unscaled_time()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        _host.Engine.Clock.TimeScale = 0f;
        _host.RunFrames(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, _host.Engine.Clock.Time);
        Assert.Equal(0.5f, _host.Engine.Clock.UnscaledTime, 3);

        _host.Engine.Clock.TimeScale = 2f;
        _host.RunFrames(30);
        Assert.Equal(1f, _host.Engine.Clock.Time, 3);
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_delta()
    {
        _host.RunFrame(5f);
        Assert.Equal(_host.Engine.Clock.MaximumDeltaTime, _host.Engine.Clock.Time, 4);
        Assert.Equal(5f, _host.Engine.Clock.UnscaledTime, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.Clock.TimeScale = -1f);
    }
}
