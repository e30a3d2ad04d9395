/*
 * Checks SoundManager on a headless engine: the stored volume and its switch, effects played by
 * name or clip, the preloaded pool, and pausing. The calls are static and work through the current
 * manager if there is one, so Manager builds it with its options set before it wakes, while some
 * tests run without any. Playing is observed through the scene, as temporary objects named after
 * the clip or as busy pool sources. Warnings and errors are read from the host's log.
 */
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.UI;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// Compared as a whole, so the double space and the line break count; the brackets hold the
    /// requested name.
    /// </summary>
    private const string MissingWarning = "[SoundManager]  There is no sound file with the name [sfx_nope] in any of the Resources folders.\n" +
        " Check that the spelling of the fileName (without the extension) is correct or if the file exists in under a Resources folder";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The options are set while the object is inactive, because preloading and the switch are
    /// dealt with when the manager starts. The frame afterwards lets that start-up finish.
    /// </summary>
    private SoundManager Manager(bool preload = false, Toggle? toggle = null)
    {
        var o = new SceneObject("SoundManager");
        o.SetActive(false);
        var manager = o.AddComponent<SoundManager>();
        manager.loadAllSoundsAtStart = preload;
        manager.soundToogle = toggle;
        o.SetActive(true);
        _host.RunFrame();
        return manager;
    }

    private static Toggle NewToggle() => new SceneObject("Toggle").AddComponent<Toggle>();

    /// <summary>
    /// Leaves out objects that are already destroyed, so a finished effect is not counted.
    /// </summary>
    private static List<SceneObject> Children(SoundManager m, string name) =>
        m.Transform.Children.Select(t => t.SceneObject).Where(o => o.Exists() && o.Name == name).ToList();

    [Fact]
    public void First_launch_plays_at_full_volume_with_the_switch_on_and_no_control_is_a_warning()
    {
        var toggle = NewToggle();
        Manager(toggle: toggle);
        Assert.Equal(1f, SoundManager.volume);
        Assert.True(toggle.IsOn);
        // Full volume is only a default here; starting up must not write it, so the key appears
        // once the volume is changed.
        Assert.False(Prefs.HasKey(SoundManager.PrefKey));

        // The first manager is removed, and a frame passes, before the next is built, so the
        // second one starts as the only manager.
        SceneObject.Destroy(SoundManager.instance!.SceneObject);
        _host.RunFrame();
        Manager();
        Assert.Contains("[SoundManager] volumeSlider or soundToggle NOT FOUND!", _host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_switch_stores_silence_and_full_volume_and_a_new_run_starts_from_the_stored_value()
    {
        var toggle = NewToggle();
        Manager(toggle: toggle);
        toggle.IsOn = false;
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal((0f, 0f), (SoundManager.volume, Prefs.GetFloat(SoundManager.PrefKey, -1f)));
        toggle.IsOn = true;
        Assert.Equal(1f, Prefs.GetFloat(SoundManager.PrefKey, -1f));

        // The volume in use is still 1 at this point, so the 0 read after the new manager starts
        // must come from the prefs.
        Prefs.SetFloat(SoundManager.PrefKey, 0f);
        var next = NewToggle();
        Manager(toggle: next);
        Assert.Equal(0f, SoundManager.volume);
        Assert.False(next.IsOn);
    }

    [Fact]
    public void A_named_effect_plays_on_a_temporary_object_that_lives_the_clip_length_and_is_cached()
    {
        var manager = Manager();
        SoundManager.Play("sfx_click");
        var temp = Assert.Single(Children(manager, "TempAudio - sfx_click"));
        var source = temp.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        var clip = SoundManager.allSounds["sfx_click"];
        Assert.Same(clip, source.Clip);

        // Runs just past the clip's length, when the temporary object must be gone.
        _host.RunSeconds(clip.Length + 0.05f);
        Assert.False(temp.Exists());

        SoundManager.Play("sfx_click");
        // The same clip instance again shows that the second play took it from allSounds and did
        // not load another.
        Assert.Same(clip, Assert.Single(Children(manager, "TempAudio - sfx_click")).GetComponent<AudioSource>()!.Clip);
    }

    [Fact]
    public void A_missing_name_warns_and_plays_nothing_and_empty_names_or_no_manager_are_ignored()
    {
        // No manager exists yet, so the call must not create any audio source.
        SoundManager.Play("sfx_click");
        Assert.Empty(SceneObject.FindObjectsByType<AudioSource>());

        // The switch is supplied to keep the warning about missing controls out of the log. The
        // one warning expected below then belongs to sfx_nope, and the empty and null names add
        // none.
        var manager = Manager(toggle: NewToggle());
        SoundManager.Play("");
        SoundManager.Play(null);
        SoundManager.Play("sfx_nope");
        Assert.Equal(new[] { MissingWarning }, _host.Log.Messages(LogLevel.Warning));
        Assert.Empty(manager.Transform.Children);
    }

    [Fact]
    public void Muted_effects_play_nothing_but_a_held_clip_still_gets_its_silent_object()
    {
        var manager = Manager();
        // At volume 0 a play by name stops before it creates an object, and SoundFX does not start
        // its own source either.
        SoundManager.Volume = 0f;
        SoundManager.Play("sfx_click");
        var fx = new SceneObject("fx");
        var fxSource = fx.AddComponent<AudioSource>();
        fxSource.Clip = AudioClips.Load("Sounds/sfx_unlock");
        var sfx = fx.AddComponent<SoundFX>();
        sfx.Play();
        Assert.False(fxSource.IsPlaying);
        Assert.Empty(manager.Transform.Children);

        // PlayClip has no such early stop: it creates the object at the given position and plays
        // it at volume 0.
        SoundManager.PlayClip(fxSource.Clip, true, new Vector3(1f, 2f, 3f));
        var temp = Assert.Single(Children(manager, "TempAudio - sfx_unlock"));
        Assert.Equal(new Vector3(1f, 2f, 3f), temp.Transform.Position);
        Assert.Equal(0f, temp.GetComponent<AudioSource>()!.Volume);

        SoundManager.Volume = 0.5f;
        sfx.Play();
        // SoundFX takes the manager's volume over to its own source at the moment of playing.
        Assert.Equal((true, 0.5f), (fxSource.IsPlaying, fxSource.Volume));
    }

    [Fact]
    public void Play_clip_works_without_a_manager_and_a_missing_clip_is_only_a_warning()
    {
        var clip = AudioClips.Load("Sounds/coin")!;
        // Without a manager the temporary object stands at the top of the scene with no parent.
        // The 10 passed as fourth argument arrives as the source's MaxDistance.
        SoundManager.PlayClip(clip, false, default, 10f, 1f, 0f);
        var temp = SceneObject.Find("TempAudio - coin")!;
        Assert.Null(temp.Transform.Parent);
        Assert.Equal(10f, temp.GetComponent<AudioSource>()!.MaxDistance);

        SoundManager.PlayClip(null);
        Assert.Single(_host.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void With_preloading_effects_reuse_the_pool_until_every_pooled_source_is_busy()
    {
        var manager = Manager(preload: true);
        var pool = Children(manager, "SoundObj");
        Assert.Equal(10, pool.Count);
        Assert.True(SoundManager.allSounds.Count >= 30);

        // No frame runs between these plays, so no source can finish and each call has to take
        // another of the ten.
        for (var i = 0; i < 10; i++) SoundManager.Play("firework");
        Assert.All(pool, o => Assert.True(o.GetComponent<AudioSource>()!.IsPlaying));
        Assert.Empty(Children(manager, "TempAudio - firework"));

        // The eleventh play finds the pool busy and falls back to a temporary object, so the sound
        // is not lost.
        SoundManager.Play("firework");
        Assert.Single(Children(manager, "TempAudio - firework"));
    }

    [Fact]
    public void A_wrong_folder_is_an_error()
    {
        // The static call needs no manager, and a folder that yields nothing is logged as an error
        // rather than thrown.
        SoundManager.LoadAllSounds("NoSuchFolder");
        Assert.Equal(new[] { "[LoadAllSounds] NoSuchFolder is not correct!?" }, _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Pause_mutes_for_the_run_only_and_unpause_restores_the_volume()
    {
        Manager();
        SoundManager.Volume = 0.6f;
        // Pausing sets only the volume in use to 0 and leaves the stored 0.6 alone. As a new run
        // starts from the stored value, ending the game while paused does not leave it muted.
        SoundManager.Pause();
        Assert.Equal(0f, SoundManager.volume);
        Assert.Equal(0.6f, Prefs.GetFloat(SoundManager.PrefKey));

        SoundManager.UnPause();
        Assert.Equal((0.6f, 0.6f), (SoundManager.volume, Prefs.GetFloat(SoundManager.PrefKey)));
    }
}
