/*
 * Tests kart sound in two layers: ConditionalSound, whose volume and pitch move over time with a
 * condition, and KartAudio, which mixes the engine layers, loops and one-shots from the state of
 * the kart. Most tests assemble a kart by hand, call GameStateManager.Ready to start the engine,
 * set a speed or boost reserve, and run frames before reading the sources. The last test uses the
 * kart template instead, to check its event bindings. Loudness also depends on the static
 * SoundManager.volume, which some tests set before anything sounds.
 */
using Base;
using KorvaneKartPhysics;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// 2205 samples at 22050 Hz last 0.1 s. Hum and Hit are separate clips so that a collision can
    /// be told from the engine loops among the playing voices.
    /// </summary>
    private static readonly AudioClip Hum = AudioClip.Create("hum", new float[2205], 1, 22050);
    private static readonly AudioClip Hit = AudioClip.Create("hit", new float[2205], 1, 22050);

    /// <summary>
    /// The field initializer has already created the host when this runs. The manager must exist
    /// before a test changes the game state.
    /// </summary>
    public KartAudioTests() => new SceneObject("GameStateManager").AddComponent<GameStateManager>();

    public void Dispose() => _host.Dispose();

    /// <summary>A kart without a body (its speed is set by hand) and its sound with every source and clip.</summary>
    private static (KartComponent Kart, KartAudio Audio) SoundingKart(CarType driver = CarType.Player)
    {
        var o = new SceneObject("kart");
        // Kept inactive while it is put together, so the components wake only once every source
        // and clip is assigned.
        o.SetActive(false);
        var kart = o.AddComponent<KartComponent>();
        kart.maxSpeed = 40f;
        o.AddComponent<KartInputSemi>().carTpye = driver;
        var audio = o.AddComponent<KartAudio>();
        AudioSource Source(bool loop)
        {
            var s = o.AddComponent<AudioSource>();
            s.Clip = Hum;
            s.Loop = loop;
            // Well above the 20 that a computer kart's engine layers are cut to, so the quietening
            // test can see the change.
            s.MaxDistance = 80f;
            return s;
        }
        audio.engineSoundHigh = Source(true);
        audio.engineSoundMed = Source(true);
        audio.engineSoundLow = Source(true);
        audio.engineSoundIdle = Source(true);
        audio.engineStartSound = Source(false);
        audio.oneShotSource = Source(false);
        audio.boostSnd = new ConditionalSound(Source(true));
        audio.tireSnd = new ConditionalSound(Source(true));
        // The clip's name matters: a one-shot plays on an object called "TempAudio - " plus that
        // name, which the tests search for.
        audio.jumpSnd = AudioClip.Create("jump", new float[2205], 1, 22050);
        audio.collisionSnds = new[] { Hit };
        o.SetActive(true);
        return (kart, audio);
    }

    /// <summary>A frame of 0.05 s, then the sound's update on that frame's time.</summary>
    private void Frame(ConditionalSound sound)
    {
        // The frame comes first so that Update reads 0.05 s as the elapsed time.
        _host.RunFrames(1, 0.05f);
        sound.Update();
    }

    /// <summary>
    /// Level and pitch both move by 1 per second here, and the output is the square of level times
    /// sound volume. Held for 0.5 s at volume 0.5, the level is 0.5 and the output (0.5 × 0.5)² =
    /// 0.0625.
    /// </summary>
    [Theory]
    // sound volume, seconds held, on pitch, off pitch → level, output volume, pitch
    [InlineData(1f, 0.5f, 1f, 1f, 0.5f, 0.25f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f, 0.5f, 0.0625f, 1f)]
    [InlineData(0.5f, 2f, 1f, 1f, 1f, 0.25f, 1f)]        // the level still reaches its ceiling
    [InlineData(1f, 0.25f, 1.5f, 1f, 0.25f, 0.0625f, 1.25f)]
    [InlineData(1f, 0.25f, 0.5f, 1f, 0.25f, 0.0625f, 0.75f)] // inverted: the pitch falls while it holds
    public void A_conditional_sound_rises_by_its_rates_while_its_condition_holds(
        float soundVolume, float seconds, float onPitch, float offPitch, float level, float output, float pitch)
    {
        SoundManager.volume = soundVolume;
        var source = new SceneObject("loop").AddComponent<AudioSource>();
        source.Clip = Hum;
        var sound = new ConditionalSound(source) { condition = () => true, onPitch = onPitch, offPitch = offPitch, pitch = offPitch };
        // The small margin keeps rounding in the summed time from adding a frame: 0.5 s must be
        // exactly ten.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) Frame(sound);

        Assert.Equal(level, sound.volume, 0.001f);
        Assert.Equal(output, source.Volume, 0.001f);
        Assert.Equal(pitch, sound.pitch, 0.001f);
        Assert.Equal(pitch, source.Pitch, 0.001f);
        Assert.True(source.IsPlaying);
        Assert.Equal(onPitch < offPitch, sound.pitchInverted);
    }

    [Fact]
    public void A_conditional_sound_fades_out_and_stops_when_its_condition_ends()
    {
        var source = new SceneObject("loop").AddComponent<AudioSource>();
        source.Clip = Hum;
        var holds = true;
        // The level rises by 2 per second and falls by 4. Ten frames of 0.05 s reach the ceiling
        // of 1, and four frames of fading take off 0.8, leaving 0.2.
        var sound = new ConditionalSound(source, 1f, 2f, 4f) { condition = () => holds };
        for (var i = 0; i < 10; i++) Frame(sound);
        Assert.Equal(1f, sound.volume, 0.001f);
        holds = false;
        for (var i = 0; i < 4; i++) Frame(sound);
        Assert.Equal(0.2f, sound.volume, 0.001f);
        Assert.True(source.IsPlaying);
        Frame(sound);
        // One frame more than the arithmetic needs, so a rounding remainder cannot keep the loop
        // playing.
        Frame(sound);
        Assert.Equal(0f, sound.volume);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// With s as speed over 30, limited to 1, the pitch is 0.5 + 0.5s and the idle volume 0.25 × (1
    /// - s). Speed 7.5 gives s = 0.25, hence 0.625 and 0.1875; speed 45 sounds the same as 30.
    /// </summary>
    [Theory]
    // speed (maxSpeed 40, reference 30) → low, med, high, pitch, idle
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 0.25f)]
    [InlineData(7.5f, 0.5f, 0.25f, 0f, 0.625f, 0.1875f)]
    [InlineData(15f, 0.625f, 0.75f, 0f, 0.75f, 0.125f)]   // at half the reference the layers step down
    [InlineData(22.5f, 0.4375f, 0.625f, 0.5f, 0.875f, 0.0625f)]
    [InlineData(30f, 0.25f, 0.5f, 1f, 1f, 0f)]
    [InlineData(45f, 0.25f, 0.5f, 1f, 1f, 0f)]
    public void The_engine_layers_cross_fade_and_the_pitch_climbs_with_speed(float speed, float low, float med, float high, float pitch, float idle)
    {
        var (kart, audio) = SoundingKart();
        // The engine stays silent until Ready, and the layer volumes are worked out in the frame
        // that follows.
        GameStateManager.Ready();
        kart.velMag = speed;
        _host.RunFrames(1);

        Assert.Equal(low, audio.engineSoundLow!.Volume, 0.001f);
        Assert.Equal(med, audio.engineSoundMed!.Volume, 0.001f);
        Assert.Equal(high, audio.engineSoundHigh!.Volume, 0.001f);
        Assert.Equal(idle, audio.engineSoundIdle!.Volume, 0.001f);
        foreach (var layer in new[] { audio.engineSoundLow, audio.engineSoundMed, audio.engineSoundHigh, audio.engineSoundIdle })
        {
            Assert.Equal(pitch, layer!.Pitch, 0.001f);
            Assert.True(layer.IsPlaying);
        }
    }

    [Fact]
    public void The_engine_is_silent_until_Ready_and_then_starts_once()
    {
        var (kart, audio) = SoundingKart();
        kart.velMag = 20f;
        _host.RunFrames(5);
        Assert.False(audio.engineRunning);
        Assert.False(audio.engineSoundMed!.IsPlaying);
        audio.PlayJumpSnd();
        // No temporary object means the jump sound was held back, as the engine was not yet
        // running.
        Assert.Null(SceneObject.Find("TempAudio - jump"));

        GameStateManager.Ready();
        // The start sound plays within the Ready call itself, while the layers wait for the next
        // frame.
        Assert.True(audio.engineStartSound!.IsPlaying);
        _host.RunFrames(1);
        Assert.True(audio.engineSoundMed.IsPlaying);
        audio.PlayJumpSnd();
        Assert.NotNull(SceneObject.Find("TempAudio - jump"));
    }

    [Fact]
    public void With_the_sound_off_the_start_is_not_played_the_layers_are_silent_and_the_loops_stop()
    {
        SoundManager.volume = 0f;
        var (kart, audio) = SoundingKart();
        // A reserve makes the boost loop's condition true, so its silence below is due to the
        // sound volume alone.
        kart.boostReserve = 1f;
        GameStateManager.Ready();
        kart.velMag = 25f;
        _host.RunFrames(10);

        Assert.False(audio.engineStartSound!.IsPlaying);
        foreach (var layer in new[] { audio.engineSoundLow, audio.engineSoundMed, audio.engineSoundHigh, audio.engineSoundIdle })
            Assert.Equal(0f, layer!.Volume);
        Assert.False(audio.boostSnd!.snd!.IsPlaying);
        Assert.True(audio.boostSnd.volume > 0f, "the level still follows the condition");
    }

    [Fact]
    public void The_boost_loop_follows_the_boost_reserve()
    {
        var (kart, audio) = SoundingKart();
        GameStateManager.Ready();
        kart.boostReserve = 2f;
        _host.RunFrames(6, 0.05f);
        Assert.True(audio.boostSnd!.snd!.IsPlaying);
        kart.boostReserve = 0f;
        // 0.4 s must be enough for the loop to fade to zero and stop.
        _host.RunFrames(8, 0.05f);
        Assert.False(audio.boostSnd.snd.IsPlaying);
    }

    [Fact]
    public void A_computer_kart_is_quietened_once_however_often_the_race_passes_Ready()
    {
        var (_, audio) = SoundingKart(CarType.AI);
        var (_, player) = SoundingKart(CarType.Player);
        GameStateManager.Ready();
        GameStateManager.Play();
        GameStateManager.Ready();

        // Engine volume is halved and the reach of the four layers goes from 80 to 20. A reduction
        // that multiplied again at the second Ready would leave 0.25 and 5. The start sound keeps
        // its reach, and the player's kart serves as the comparison.
        Assert.Equal(0.5f, audio.maxEngineSoundVolume);
        foreach (var layer in new[] { audio.engineSoundHigh, audio.engineSoundMed, audio.engineSoundLow, audio.engineSoundIdle })
            Assert.Equal(20f, layer!.MaxDistance);
        Assert.Equal(1f, player.maxEngineSoundVolume);
        Assert.Equal(80f, player.engineSoundMed!.MaxDistance);
        Assert.Equal(80f, audio.engineStartSound!.MaxDistance);
    }

    /// <summary>
    /// An impact of 20 already gives full volume, so 40 is no louder.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(5f, 0.5f)]
    [InlineData(40f, 1f)]
    public void A_collision_sounds_louder_the_harder_the_impact(float impactSpeed, float volume)
    {
        var (_, audio) = SoundingKart();
        // At full source volume, the voice's volume shows the impact's share alone.
        audio.oneShotSource!.Volume = 1f;
        GameStateManager.Ready();
        audio.PlayCollisionSnd(Vector3.Zero, new Vector3(0f, 0f, -impactSpeed));
        _host.RunFrames(1);

        // Single also fails if the hit was played more than once.
        var voice = AudioSystem.Of(_host.Engine).Voices.Single(v => v.Clip == Hit);
        Assert.Equal(volume, voice.Volume, 0.001f);
    }

    [Fact]
    public void The_kart_events_reach_the_sound_through_the_bindings_of_the_kart_template()
    {
        // Nothing is bound by hand here: the events must reach KartAudio through what the template
        // itself carries.
        var kart = KartFixture.Kart(Vector3.Zero, CarType.Player);
        var audio = kart.GetComponent<KartAudio>()!;
        GameStateManager.Ready();
        kart.jumpEvent.Invoke();
        kart.landEvent.Invoke();
        kart.boostNitroStartEvent.Invoke();
        Assert.NotNull(SceneObject.Find("TempAudio - jump"));
        Assert.NotNull(SceneObject.Find("TempAudio - land"));
        Assert.NotNull(SceneObject.Find("TempAudio - boost_start"));
        Assert.Equal(3, audio.collisionSnds!.Length);
        kart.collisionEvent.Invoke(Vector3.Zero, new Vector3(0f, 0f, 12f));
        Assert.True(audio.oneShotSource!.IsPlaying);
        // If the tyre loop holds no clip, the name of the default tyre clip is compared instead.
        Assert.Equal("tire_screech", audio.tireSnd!.snd!.Clip?.Name ?? audio.defaultTireSnd!.Name);
    }
}
