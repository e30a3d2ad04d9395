/*
 * Checks the background music: its stored volume, its fades, the change of track, its two controls
 * and the place of the audio listener. A test builds a manager through the helper, calls the
 * static MusicManager methods or moves a control, runs the host's clock, and reads the audio
 * source. MusicManager.volume and the preference hold the chosen volume, while the source holds
 * what is heard: that volume times the scale, or a value on the way there during a fade.
 * Preferences and time scale meant for the start have to be set before the manager is built.
 */
using Base;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.UI;

public sealed class MusicManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in order, so the host exists before the clips are loaded.
    /// </summary>
    private readonly AudioClip _menu = AudioClips.Load("Sounds/music_menu")!;
    private readonly AudioClip _race = AudioClips.Load("Sounds/music_race")!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a manager with its source and the given controls, and returns after one frame, when
    /// the default track has begun its fade.
    /// </summary>
    private (MusicManager Manager, AudioSource Source) Manager(AudioClip? clip = null, Toggle? toggle = null, Slider? slider = null)
    {
        var o = new SceneObject("MusicManager");
        // The object stays inactive while it is wired, so the manager first wakes with its clip
        // and controls in place.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        var manager = o.AddComponent<MusicManager>();
        manager.defaultClip = clip;
        manager.musicToogle = toggle;
        manager.volumeSlider = slider;
        o.SetActive(true);
        _host.RunFrame();
        return (manager, source);
    }

    [Fact]
    public void First_launch_fades_the_default_track_in_to_three_quarters_in_unscaled_time()
    {
        var toggle = new SceneObject("Toggle").AddComponent<Toggle>();
        // With game time frozen, the fade can only finish if it runs on unscaled time.
        Time.TimeScale = 0f;
        var (_, source) = Manager(_menu, toggle);
        // The chosen volume is 0.75 at once, while the source is still below 0.1 and climbs to it.
        Assert.Equal(0.75f, MusicManager.volume);
        Assert.True(toggle.IsOn);
        Assert.Same(_menu, MusicManager.currrentClip);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.True(source.Volume < 0.1f);

        _host.RunSeconds(1.6f);
        Assert.Equal(0.75f, source.Volume, 3);
        Assert.Contains("[MusicManager] Play music_menu", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void No_control_is_a_warning_and_the_stored_volume_is_taken()
    {
        // The stored value wins over the first-launch 0.75; missing controls cost only a warning.
        Prefs.SetFloat(MusicManager.PrefKey, 0.4f);
        Manager();
        Assert.Equal(0.4f, MusicManager.volume);
        Assert.Contains("[MusicManager] volumeSlider or musicToggle NOT FOUND!", _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Scale_volume_follows_game_time_and_waits_while_the_game_is_frozen()
    {
        Prefs.SetFloat(MusicManager.PrefKey, 0.5f);
        var (_, source) = Manager(_menu);
        _host.RunSeconds(1.6f);

        Time.TimeScale = 0f;
        MusicManager.ScaleVolume(0.6f, 1.5f);
        // Two frozen seconds are longer than the 1.5 s fade, yet nothing moves. Once time runs,
        // the source goes to 0.5 × 0.6 = 0.3.
        _host.RunSeconds(2f);
        Assert.Equal(0.5f, source.Volume, 3);

        Time.TimeScale = 1f;
        _host.RunSeconds(1.55f);
        Assert.Equal(0.3f, source.Volume, 3);
    }

    [Fact]
    public void A_track_change_fades_out_then_starts_the_new_track_and_the_same_name_changes_nothing()
    {
        var (_, source) = Manager(_menu);
        _host.RunSeconds(1.6f);

        // Asking for the track already playing must not restart it or dip its volume.
        MusicManager.Init(AudioClips.Load("Sounds/music_menu"));
        _host.RunFrame();
        Assert.Equal((_menu, 0.75f), (source.Clip!, source.Volume));

        MusicManager.Init(_race, 1f);
        // At 0.3 s the old track is still fading out; at 0.65 s the new one has begun, still
        // quiet; at 1.75 s it is at full volume.
        _host.RunSeconds(0.3f);
        Assert.Same(_menu, source.Clip);
        Assert.InRange(source.Volume, 0.01f, 0.7f);
        _host.RunSeconds(0.35f);
        Assert.Same(_race, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.True(source.Volume < 0.2f);
        _host.RunSeconds(1.1f);
        Assert.Equal(0.75f, source.Volume, 3);
        Assert.Contains("[MusicManager] Change music_menu --> music_race", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Scale_volume_during_a_track_change_cancels_it()
    {
        var (_, source) = Manager(_menu);
        _host.RunSeconds(1.6f);
        MusicManager.Init(_race);
        _host.RunSeconds(0.2f);
        // The call comes during the fade-out, so the old track stays and the current clip goes
        // back to it. Its volume settles at 0.75 × 0.6 = 0.45.
        MusicManager.ScaleVolume(0.6f, 1.5f);
        _host.RunSeconds(2f);
        Assert.Same(_menu, source.Clip);
        Assert.Same(_menu, MusicManager.currrentClip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Volume, 3);
    }

    [Fact]
    public void The_toggle_stores_the_choice_and_the_playing_music_follows_it_at_the_race_share()
    {
        var toggle = new SceneObject("Toggle").AddComponent<Toggle>();
        var (_, source) = Manager(_menu, toggle);
        _host.RunSeconds(1.6f);
        MusicManager.ScaleVolume(0.6f, 0.1f);
        _host.RunSeconds(0.2f);

        // The preference stores the plain choice, 0 or 0.75, without the race share. The share of
        // 0.6 survives the switch, so turning the music on again gives 0.45 and not 0.75.
        toggle.IsOn = false;
        Assert.Equal(0f, Prefs.GetFloat(MusicManager.PrefKey, -1f));
        _host.RunSeconds(0.3f);
        Assert.Equal(0f, source.Volume, 3);

        toggle.IsOn = true;
        Assert.Equal(0.75f, Prefs.GetFloat(MusicManager.PrefKey, -1f));
        _host.RunSeconds(0.3f);
        Assert.Equal(0.45f, source.Volume, 3);
    }

    [Fact]
    public void The_slider_pauses_at_zero_and_resumes_above_it()
    {
        var slider = new SceneObject("Slider").AddComponent<Slider>();
        var (_, source) = Manager(_menu, slider: slider);
        // The slider's top is 0.75, so its end position is the default volume.
        Assert.Equal((0.75f, 0.75f), (slider.MaxValue, slider.Value));
        _host.RunSeconds(1.6f);

        // Zero pauses the source, which keeps its place in the track. The slider acts without a
        // fade, so the values are read with no frame between.
        slider.Value = 0f;
        Assert.True(source.IsPaused);
        Assert.Equal(0f, Prefs.GetFloat(MusicManager.PrefKey, -1f));
        slider.Value = 0.5f;
        Assert.False(source.IsPaused);
        Assert.Equal((0.5f, 0.5f), (source.Volume, MusicManager.volume));
    }

    [Fact]
    public void Restarting_a_playing_track_fades_it_in_again()
    {
        var (_, source) = Manager(_menu);
        _host.RunSeconds(1.6f);
        // The volume drops to 0 within the call and then climbs back over 0.5 s.
        MusicManager.Play(0f, 0.5f);
        Assert.Equal(0f, source.Volume);
        _host.RunSeconds(0.6f);
        Assert.Equal(0.75f, source.Volume, 3);
    }

    [Fact]
    public void Without_a_manager_every_operation_does_nothing()
    {
        var ran = false;
        MusicManager.ScaleVolume(0.6f);
        MusicManager.Init(_menu);
        // Without a manager the completion callbacks are not run either, so nothing may depend on
        // them.
        MusicManager.FadeIn(0.5f, () => ran = true);
        MusicManager.Stop(0.25f, false, () => ran = true);
        _host.RunSeconds(1f);
        Assert.False(ran || MusicManager.IsPlaying);
        Assert.Null(MusicManager.currrentClip);
    }

    [Fact]
    public void The_ears_hang_under_the_race_camera_on_ready_and_under_the_music_manager_on_main()
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var (manager, _) = Manager(_menu);
        var ears = new SceneObject("AudioListener");
        ears.AddComponent<AudioListener>();
        ears.AddComponent<AudioListenerTarget>();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // A camera away from the origin makes the local offset checked below differ from a world
        // position.
        camera.Transform.Position = new Vector3(5f, 1f, -2f);
        // One frame lets the new components start before the state changes they react to.
        _host.RunFrame();

        GameStateManager.Ready();
        Assert.Same(camera.Transform, ears.Transform.Parent);
        Assert.Equal(new Vector3(0f, 3f, 3f), ears.Transform.LocalPosition);

        GameStateManager.Main();
        Assert.Same(manager.SceneObject.Transform, ears.Transform.Parent);
        // The manager's object was never moved, so the ears come to rest at the world origin.
        Assert.Equal(Vector3.Zero, ears.Transform.Position);
    }
}
