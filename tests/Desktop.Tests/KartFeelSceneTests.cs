using Base;
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Content.Karts;
using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Desktop.Tests;

/// <summary>A level as the player meets it: the chase camera behind the player's kart, its sound, flames, sparks and speed lines.</summary>
public sealed class KartFeelSceneTests : WindowTest
{
    public KartFeelSceneTests(VirtualScreen screen) : base(screen)
    {
        GameContent.Register(Host.Engine);
    }

    /// <summary>Keeps what the engine hands to the sound device, frame by frame.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<IReadOnlyList<AudioVoice>> Frames = new();
        public bool IsReady => true;
        public void Submit(IReadOnlyList<AudioVoice> voices) => Frames.Add(voices.ToArray());
    }

    private (KartInputSemi Player, RecordingOutput Output) StartLevel(string scene)
    {
        ResizeWindow(540, 960);
        KartSettings.ControlFxDrift = true;
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();
        var output = new RecordingOutput();
        AudioSystem.Of(Host.Engine).AttachOutput(output);
        Host.Engine.Scenes.LoadSceneNow(scene);
        Camera.Main!.SceneObject.AddComponent<AudioListener>();
        Window.RunFrame(1f / 60f);
        GameStateManager.Ready();
        var player = SceneObject.Find("Player Kart")!.GetComponent<KartInputSemi>()!;
        return (player, output);
    }

    private string Shot(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"korvane-kart-{name}.png");
        Renderer.CaptureScreenshot(path);
        Window.RunFrame(1f / 60f);
        return path;
    }

    private static int CountNear(Texture picture, IEnumerable<Color> colors, float tolerance, int fromY = 0)
    {
        var wanted = colors.ToArray();
        var count = 0;
        for (var y = fromY; y < picture.Height; y += 2)
        for (var x = 0; x < picture.Width; x += 2)
        {
            var pixel = picture.GetPixel(x, y);
            if (wanted.Any(c => Near(c, pixel, tolerance))) count++;
        }
        return count;
    }

    [DisplayFact]
    public void A_drifting_then_boosting_kart_shows_sparks_of_its_level_flames_and_speed_lines_behind_the_chase_camera()
    {
        var (player, _) = StartLevel("OCEAN LV");
        var kart = player.theKart!;
        var effects = kart.GetComponent<KartEffects>()!;
        var camera = Camera.Main!;
        var lines = camera.SceneObject.GetComponent<SpeedEffectController>()!.speedEffect!;
        Joystick.accelInput = 100f;

        // The semi-automatic driver drifts into a bend by itself; held in that drift, it reaches the second level.
        for (var f = 0; f < 60 * 40 && kart.driftDir == 0; f++) Window.RunFrame(1f / 60f);
        Assert.NotEqual(0, kart.driftDir);
        var endThreshold = player.driftEndThreshold;
        player.driftEndThreshold = -1f;
        for (var f = 0; f < 60 * 4 && kart.boostCount < 2; f++) Window.RunFrame(1f / 60f);
        Assert.Equal(2, kart.boostCount);
        for (var i = 0; i < 6 && kart.boostCount == 2; i++) Window.RunFrame(1f / 60f);
        var sparks = effects.driftBoostParticles![1].particles!;
        Assert.True(sparks.IsEmitting && sparks.ParticleCount > 0, "the second level's sparks fly");
        Assert.False(effects.driftBoostParticles[0].particles!.IsEmitting);
        Assert.Equal(MathF.Abs(KartEffectsBuilder.SparkPoint.X) * kart.driftDir, sparks.Transform.LocalPosition.X, 3);
        // A spark lives a few frames: look at a few drawn frames of the held drift for them. Always the same number
        // of frames, so that what the kart meets after the drift does not depend on when the sparks were seen.
        var orange = KartEffectsBuilder.LevelColors[1];
        var sparkColours = new[] { orange, Color.Lerp(orange, Color.White, 0.35f) };
        var sparkPixels = 0;
        for (var look = 0; look < 6; look++)
        {
            var drift = RaylibImages.Load(Shot("drift"));
            sparkPixels = Math.Max(sparkPixels, CountNear(drift, sparkColours, 0.12f, drift.Height / 2));
        }
        player.driftEndThreshold = endThreshold;
        Assert.True(sparkPixels > 8, "orange sparks below the horizon");

        // The nitro: flames from both pipes while it burns, the speed lines streaming past.
        player.PostEvent(BoostEventID.BoostNitro);
        for (var i = 0; i < 40; i++) Window.RunFrame(1f / 60f);
        Assert.True(kart.currentBoostNitroAmount > 0f);
        Assert.All(effects.boostParticles!.particles, flame => Assert.True(flame.IsEmitting && flame.ParticleCount > 0));
        Assert.True(lines.ParticleCount > 3, $"{lines.ParticleCount} speed lines");
        Assert.True(lines.Main.StartSpeed.Max > 150f, $"speed lines at {lines.Main.StartSpeed.Max} m/s for a kart at {kart.velMag} m/s");
        var boost = RaylibImages.Load(Shot("boost"));
        Assert.True(CountNear(boost, new[] { Color.FromBytes(0xFF, 0xE8, 0x6A), Color.FromBytes(0xFF, 0x7A, 0x1A) }, 0.15f, boost.Height / 2) > 20, "flames behind the kart");

        // The chase camera stays behind and above the kart, looking along its heading.
        var rotator = kart.rotator!;
        var offset = camera.Transform.Position - rotator.Position;
        Assert.True(Vector3.Dot(offset, rotator.Forward) < -5f && offset.Y > 2f, $"camera at {offset} from the kart");
    }

    [DisplayFact]
    public void The_recorded_audio_of_a_race_start_carries_the_engine_start_and_an_engine_pitch_rising_with_speed()
    {
        var (player, output) = StartLevel("OCEAN LV");
        var kart = player.theKart!;
        var samples = new List<(float Speed, float Pitch)>();
        Joystick.accelInput = 100f;
        for (var f = 0; f < 60 * 6; f++)
        {
            Window.RunFrame(1f / 60f);
            // The player's engine is the nearest, so its medium layer is the loudest one.
            var engine = output.Frames[^1].Where(v => v.Clip.Name == "engine_med").OrderByDescending(v => v.Volume).FirstOrDefault();
            if (engine.Clip is not null && f % 30 == 0) samples.Add((kart.velMag, engine.Pitch));
        }

        Assert.Contains(output.Frames.SelectMany(frame => frame), v => v.Clip.Name == "engine_start");
        Assert.InRange(samples[0].Pitch, 0.5f, 0.55f);
        Assert.True(samples[^1].Pitch > 0.95f, string.Join(", ", samples));
        foreach (var (speed, pitch) in samples)
            Assert.Equal(0.5f + 0.5f * MathF.Min(speed / (0.75f * kart.maxSpeed), 1f), pitch, 0.06f);
        for (var i = 1; i < samples.Count; i++)
            if (samples[i].Speed > samples[i - 1].Speed + 1f) Assert.True(samples[i].Pitch >= samples[i - 1].Pitch, string.Join(", ", samples));
    }
}
