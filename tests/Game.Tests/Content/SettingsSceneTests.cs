/*
 * Checks the sound side of the running game and the settings popup that controls it. The
 * constructor registers the content, runs the whole start and two more frames, so each test begins
 * on the main screen with the menu music chosen. From there one test works the settings toggles
 * and reads the stored preferences, and the other loads a level and follows the change of music.
 */
using Korvane.Game.Content;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

public sealed class SettingsSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SettingsSceneTests()
    {
        GameContent.Register(_host.Engine);
        GameStart.Run(_host);
        _host.RunFrames(2);
    }

    public void Dispose() => _host.Dispose();

    private static T Find<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;

    [Fact]
    public void The_main_screen_plays_the_menu_music_and_its_button_opens_the_settings_with_their_first_launch_state()
    {
        Assert.Equal("music_menu", MusicManager.currrentClip?.Name);
        Assert.True(MusicManager.IsPlaying);
        // The update step's desktop warning is the only one expected beside the splash's reminders at its scene loads.
        Assert.Equal(new[] { Korvane.Game.Services.InAppUpdate.NotSupportedWarning },
            _host.Log.Messages(LogLevel.Warning).Where(m => m != global::Base.Ads.AdsSplash.MakeSureWarning));
        // No effect may be sounding yet, so the click source found after the press must come from
        // that press.
        Assert.DoesNotContain(SceneObject.FindObjectsByType<AudioSource>(), s => s.SceneObject.Name.StartsWith("TempAudio"));

        Find<Button>("SettingsButton").Press();
        Assert.Contains(SceneObject.FindObjectsByType<AudioSource>(), s => s.SceneObject.Name == "TempAudio - sfx_click");
        _host.RunSeconds(0.5f);
        Assert.True(SceneObject.Find("PopupSettings")!.ActiveInHierarchy);

        var music = Find<Toggle>("MusicToggle");
        Assert.True(music.IsOn && Find<Toggle>("SoundToggle").IsOn && Find<Toggle>("VibrationToggle").IsOn);
        Assert.Equal("HIGH", SceneObject.Find("QualityRow")!.Transform.Find("Status")!.SceneObject.GetComponent<Label>()!.Text);

        var sound = Find<Toggle>("SoundToggle");
        sound.IsOn = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, Prefs.GetFloat(SoundManager.PrefKey, -1f));
        // Separates the click expected when the sound returns from the one the settings button
        // started a second of game time earlier.
        _host.RunSeconds(0.5f);
        sound.IsOn = true;
        Assert.Equal(1f, SoundManager.volume);
        Assert.Contains(SceneObject.FindObjectsByType<AudioSource>(), s => s.SceneObject.Name == "TempAudio - sfx_click");

        // Music is switched by a pointer click, which covers the toggle's input path; the other
        // toggles are set through IsOn.
        music.OnPointerClick(new PointerEventData());
        Assert.Equal(0f, Prefs.GetFloat(MusicManager.PrefKey, -1f));
        Find<Toggle>("VibrationToggle").IsOn = false;
        Assert.Equal(0, Prefs.GetInt(VibrationManager.PrefKey, -1));
    }

    [Fact]
    public void Loading_a_level_changes_over_to_the_race_music_and_the_log_says_so()
    {
        var done = false;
        SceneHelper.LoadScene(SceneNames.Ocean, _ => done = true);
        Assert.True(_host.RunUntil(() => done, 600));
        // The callback only marks the end of the load; the extra second leaves time for the music
        // to change over.
        _host.RunSeconds(1f);

        Assert.Equal("music_race", MusicManager.currrentClip?.Name);
        Assert.Contains("[MusicManager] Change music_menu --> music_race", _host.Log.Messages(LogLevel.Info));
    }
}
