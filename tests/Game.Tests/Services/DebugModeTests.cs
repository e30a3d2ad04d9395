/*
 * Checks the debug switch through the UI that drives it: the version label counts taps, the debug
 * panel reacts to the switch, and a stored preference carries the state over a restart. xUnit
 * creates a new instance of the class for each test, so each one gets its own headless host,
 * builds the objects it needs and moves time on by running frames. Changes announced through
 * DebugMode.OnChanged are collected in _changes, so tests compare their order as well as the final
 * state. The last tests cover the version text and the TV check.
 */
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Services;

public sealed class DebugModeTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false, Version = "1.4.2" });
    private readonly List<bool> _changes = new();

    /// <summary>
    /// Subscribed before a test body runs, so the list also catches what a panel announces on its
    /// first frame.
    /// </summary>
    public DebugModeTests() => DebugMode.OnChanged += _changes.Add;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Runs one frame after building the label, so a panel built earlier gets its first frame here
    /// too.
    /// </summary>
    private VersionInfo Label()
    {
        var info = ServicesContent.BuildVersionLabel(UIKit.ScreenCanvas("UI Root").Transform);
        _host.RunFrame();
        return info;
    }

    private static void Tap(VersionInfo info, int times)
    {
        for (var i = 0; i < times; i++) info.button!.Press();
    }

    [Fact]
    public void Ten_taps_on_the_version_label_switch_debug_on_and_the_eleventh_switches_it_off()
    {
        // The panel has to exist before the taps, because without one they are not counted.
        var panel = ServicesContent.BuildDebugPanel();
        var info = Label();
        // Drops whatever was announced during the frame inside Label, leaving only the changes
        // caused by taps.
        _changes.Clear();

        Tap(info, 9);
        Assert.False(DebugMode.IsOn);
        Assert.Empty(_changes);
        Tap(info, 1);
        Assert.True(DebugMode.IsOn);
        Assert.Equal(1, Prefs.GetInt(DebugMode.PreferenceKey));
        Assert.Equal(new[] { true }, _changes);
        Assert.Contains("Debug mode is ON", _host.Log.Messages(LogLevel.Info));
        Assert.Contains("VersionInfo 10 click", _host.Log.Messages(LogLevel.Info));

        Tap(info, 1);
        Assert.False(DebugMode.IsOn);
        Assert.Equal(0, DebugMode.Count);
        Assert.Equal(0, Prefs.GetInt(DebugMode.PreferenceKey));
        Assert.Equal(new[] { true, false }, _changes);
        // Click messages are logged as well, so the lines are filtered by prefix before the last
        // one is taken.
        Assert.Equal("Debug mode is OFF", _host.Log.Messages(LogLevel.Info).Last(m => m.StartsWith("Debug", StringComparison.Ordinal)));
        Assert.True(panel.SceneObject.Exists());
    }

    [Fact]
    public void A_stored_switch_is_on_before_any_tap_and_the_panel_tells_its_listeners_when_it_starts()
    {
        Prefs.SetInt(DebugMode.PreferenceKey, 1);
        var panel = ServicesContent.BuildDebugPanel();
        var buttons = panel.Transform.GetChild(0).SceneObject;
        Assert.True(DebugMode.IsOn);
        // The stored switch reads as on at once, but the buttons stay hidden until the panel has
        // had a frame.
        Assert.False(buttons.ActiveSelf);

        _host.RunFrame();

        Assert.Equal(new[] { true }, _changes);
        Assert.True(buttons.ActiveSelf);
        // After a restart the count starts at 0: the tenth tap says "on" once more, the eleventh switches off.
        var info = Label();
        Tap(info, 10);
        Assert.Equal(new[] { true, true }, _changes);
        Tap(info, 1);
        Assert.False(buttons.ActiveSelf);
    }

    [Fact]
    public void Without_a_panel_taps_change_nothing_but_the_stored_switch_still_reads()
    {
        var info = Label();
        Tap(info, 12);
        Assert.Equal(0, DebugMode.Count);
        Assert.False(DebugMode.IsOn);
        Assert.False(DebugMode.IsAutoPlay);
        Assert.False(DebugMode.IsSlowMotion);
    }

    [Fact]
    public void The_panel_controls_slow_motion_nitro_and_show_or_hide_the_other_controls()
    {
        // Starting from 1, the expected 100 shows that the button adds 99 and does not set a fixed
        // 99.
        DataManager.UserData = new UserData { nitro = 1 };
        DebugMode.IsOn = true;
        var panel = ServicesContent.BuildDebugPanel();
        _host.RunFrame();
        var buttons = panel.Transform.GetChild(0);
        // ToList fixes the set of children once, so the same objects are checked after each flip
        // of the toggle.
        var others = Enumerable.Range(0, buttons.ChildCount).Select(buttons.GetChild).Where(c => c.SceneObject.Name != "ShowHideToggle").ToList();
        Assert.All(others, c => Assert.False(c.SceneObject.ActiveSelf));

        panel.showHideToggle!.IsOn = true;
        Assert.All(others, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(0.1f, buttons.SceneObject.GetComponent<Image>()!.Color.A, 3);

        panel.slowMotionToggle!.IsOn = true;
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(DebugMode.IsSlowMotion);
        panel.slowMotionToggle.IsOn = false;
        Assert.Equal(1f, Time.TimeScale);

        panel.Nitro99!.Press();
        Assert.Equal(100, DataManager.UserData.nitro);

        panel.showHideToggle.IsOn = false;
        Assert.All(others, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(0f, buttons.SceneObject.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void A_second_panel_destroys_its_own_object()
    {
        var first = ServicesContent.BuildDebugPanel();
        var second = ServicesContent.BuildDebugPanel();
        _host.RunFrame();
        Assert.Same(first, DebugMode.instance);
        Assert.False(second.SceneObject.Exists());
    }

    [Fact]
    public void The_version_label_shows_the_app_version_and_the_data_managers_build_number()
    {
        var info = Label();
        // With no DataManager in the scene the build number reads 0.
        Assert.Equal("VERSION 1.4.2 [0]", info.version!.Text);

        new SceneObject("DataManager").AddComponent<DataManager>().bundleVersion = 42;
        info.UpdateVersionInfo();
        Assert.Equal("VERSION 1.4.2 [42]", info.version.Text);
    }

    [Fact]
    public void The_tv_check_falls_back_to_the_device_name_when_there_is_no_bridge()
    {
        var tv = new SceneObject("tv").AddComponent<DetectAndroidTV>();
        tv.deviceInfo = () => ("Living room", "Bravia TV 55");
        Assert.True(tv.IsAndroidTV);
        Assert.Contains("Platform_AndroidTV: Is a TV, according to SystemInfo.", _host.Log.Messages(LogLevel.Info));
        Assert.StartsWith("WARNING: Platform_AndroidTV: Failed to use native Android calls.", _host.Log.Messages(LogLevel.Warning)[0]);

        var phone = new SceneObject("phone").AddComponent<DetectAndroidTV>();
        // Neither device has the bridge and they differ only in the names supplied, so those names
        // decide the answer.
        phone.deviceInfo = () => ("kart-box", "Linux");
        Assert.False(phone.IsAndroidTV);
    }
}
