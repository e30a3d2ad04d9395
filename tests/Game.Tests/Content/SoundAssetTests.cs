/*
 * Checks the sound assets through the engine's own loader: the effects looked up by name exist
 * with a sensible length, and each wav file in the Sounds folder loads as a clip that holds
 * samples.
 */
using Korvane.Platform.Audio;

namespace Korvane.Game.Tests.Content;

public sealed class SoundAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("sfx_click")]
    [InlineData("sfx_unlock")]
    [InlineData("sfx_timer_0")]
    [InlineData("sfx_timer_1")]
    public void The_effects_the_sound_code_looks_up_by_name_exist(string name)
    {
        var clip = AudioClips.Load("Sounds/" + name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 2f);
    }

    [Fact]
    public void Every_generated_sound_reads_as_a_clip()
    {
        var files = _host.Engine.Resources.ListFiles("Sounds", "*.wav");
        var clips = AudioClips.LoadAll("Sounds");

        // Without a minimum, an empty folder would pass, as 0 files equal 0 clips.
        Assert.True(files.Count >= 30, $"only {files.Count} sounds under assets/Sounds");
        // Equal counts show that no file was dropped while loading.
        Assert.Equal(files.Count, clips.Count);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        Assert.All(clips, c => Assert.True(c.HasSamples && c.SampleFrames > 0, c.Name));
    }
}
