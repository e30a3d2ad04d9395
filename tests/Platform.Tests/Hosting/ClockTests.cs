/*
 * Checks how the engine clock turns frame times into game time, unscaled time and physics steps,
 * and how the engine finds its data folder and main thread. The clock tests feed frames of known
 * length to a headless host and compare totals, with a component counting physics steps. The data
 * folder test changes environment variables, which belong to the whole process, so it puts them
 * back afterwards.
 */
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
        // Sixty frames of 1/60 s make one second, which holds 50 steps of 0.02 s; steps follow
        // elapsed game time, not the number of frames.
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1f, _host.Engine.Clock.GameTime, 3);
        Assert.Equal(60, _host.Engine.Clock.FrameCount);
    }

    [Fact]
    public void Game_and_unscaled_time_keep_advancing_after_a_week_of_play()
    {
        var clock = _host.Engine.Clock;
        // Raised so that one frame can jump a whole week without being cut, then set back to 1/3 s
        // for the normal frames.
        clock.MaximumDeltaTime = 1e7f;
        _host.RunFrame(7f * 24f * 3600f);
        clock.MaximumDeltaTime = 1f / 3f;
        var (game, unscaled) = (clock.GameTime, clock.UnscaledTime);

        // A week is 604800 s, where neighbouring float values lie 0.0625 apart. Adding 1/60 s to a
        // float that large would round back to the same value, so the clock must sum with more
        // precision. The 0.2 s margins below leave room for rounding when the totals are read as
        // floats.
        _host.RunFrames(3600, 1f / 60f);

        Assert.InRange(clock.GameTime - game, 59.8f, 60.2f);
        Assert.InRange(clock.UnscaledTime - unscaled, 59.8f, 60.2f);
        Assert.InRange(Time.GameTime - game, 59.8f, 60.2f);
    }

    [Fact]
    public void Time_scale_0_freezes_game_time_and_physics_but_not_unscaled_time()
    {
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        _host.Engine.Clock.TimeScale = 0f;
        // With no frame time given the host uses its default; 30 frames amount to 0.5 s, so 1/60 s
        // each.
        _host.RunFrames(30);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(0f, _host.Engine.Clock.GameTime);
        Assert.Equal(0.5f, _host.Engine.Clock.UnscaledTime, 3);

        _host.Engine.Clock.TimeScale = 2f;
        // Another 0.5 s at double speed adds 1 s of game time to the frozen 0, and so 50 steps.
        _host.RunFrames(30);
        Assert.Equal(1f, _host.Engine.Clock.GameTime, 3);
        Assert.Equal(50, counter.Steps);
    }

    [Fact]
    public void A_long_frame_is_cut_to_the_maximum_delta()
    {
        _host.RunFrame(5f);
        // Only game time is cut; unscaled time keeps the full 5 s.
        Assert.Equal(_host.Engine.Clock.MaximumDeltaTime, _host.Engine.Clock.GameTime, 4);
        Assert.Equal(5f, _host.Engine.Clock.UnscaledTime, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.Clock.TimeScale = -1f);
    }
}

public sealed class AppInfoTests
{
    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_the_xdg_folder()
    {
        // Saved first and restored in the finally block, so a failed assertion cannot leave the
        // changed variables to later tests.
        var saved = (Environment.GetEnvironmentVariable(EngineOptions.DataFolderVariable), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        try
        {
            Environment.SetEnvironmentVariable(EngineOptions.DataFolderVariable, "/tmp/korvane-from-env");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            // Both variables are set at this point, so the option is shown to win over them. Each
            // later check takes away the source that won before.
            Assert.Equal("/tmp/korvane-option", new EngineOptions { DataFolder = "/tmp/korvane-option" }.ResolveDataFolder());
            Assert.Equal("/tmp/korvane-from-env", new EngineOptions().ResolveDataFolder());
            Environment.SetEnvironmentVariable(EngineOptions.DataFolderVariable, null);
            Assert.Equal("/tmp/xdg/korvane-kart", new EngineOptions().ResolveDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable(EngineOptions.DataFolderVariable, saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
        }
    }

    [Fact]
    public void The_engine_knows_its_identity_and_main_thread()
    {
        using var host = new HeadlessHost();
        var app = host.Engine.App;
        Assert.Equal(("com.korvane.kart", "1.0.0", 1, RuntimePlatform.Headless), (app.Identifier, app.Version, app.BuildNumber, app.Platform));
        Assert.True(app.IsMainThread);
        // Starts as true, so the final check passes only if the other thread really ran and stored
        // false. Join makes sure that has happened before the value is read.
        var elsewhere = true;
        var thread = new Thread(() => elsewhere = app.IsMainThread);
        thread.Start();
        thread.Join();
        Assert.False(elsewhere);
    }
}
