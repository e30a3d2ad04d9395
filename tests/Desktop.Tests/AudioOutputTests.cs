using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;

namespace Korvane.Desktop.Tests;

/// <summary>The raylib output on a machine without a sound device (the virtual screen has none).</summary>
[Collection(DisplayCollection.Name)]
public sealed class AudioOutputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Without_a_sound_device_the_game_runs_silent_with_one_information_line_and_no_error()
    {
        using var output = new RaylibAudioOutput();
        var audio = AudioSystem.Of(_host.Engine);
        audio.AttachOutput(output);
        var source = new SceneObject("Engine sound").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("hum", Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1, 22050);
        source.Loop = true;
        source.Play();
        AudioSource.PlayClipAtPoint(source.Clip, new Vector3(3f, 0f, 0f));

        _host.RunFrames(30);

        if (output.IsReady)
        {
            // A machine whose audio library falls back to a silent device that reports ready: the voices go to it.
            Assert.True(audio.IsAudible);
            Assert.Equal(1, output.ActiveVoices);
            Assert.DoesNotContain(AudioSystem.SilentMessage, _host.Log.Messages());
        }
        else
        {
            Assert.False(audio.IsAudible);
            Assert.Equal(new[] { AudioSystem.SilentMessage }, _host.Log.Messages().Where(m => m.StartsWith("Audio", StringComparison.Ordinal)));
            Assert.Equal(0, output.ActiveVoices);
        }
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        Assert.Empty(_host.Log.Messages(LogLevel.Warning));
        Assert.True(source.IsPlaying);
    }

    public void Dispose() => _host.Dispose();
}
