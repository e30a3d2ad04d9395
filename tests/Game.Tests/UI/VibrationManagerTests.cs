/*
 * Tests the vibration switch with its rate limit, and a toggle companion that saves its state and
 * runs on and off actions. Both classes run on a headless host and build their object inactive, so
 * that references are in place before activation wakes the components. Results are read from the
 * recorded haptic pulses, the stored preferences, the log and a probe component that notes which
 * action ran.
 */
using Korvane.Game.UI;
using Korvane.Platform.Devices;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.UI;

public sealed class VibrationManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<HapticPulse> Pulses => Haptics.Of(_host.Engine).Pulses;

    /// <summary>
    /// Returns a manager that has woken with its toggle already assigned and has been through one
    /// frame. Tests that need a pulse first let 0.5 s pass, because requests right after the start
    /// are dropped.
    /// </summary>
    private VibrationManager Manager(Toggle? toggle = null)
    {
        var o = new SceneObject("VibrationManager");
        o.SetActive(false);
        var manager = o.AddComponent<VibrationManager>();
        manager.vibrationsToggle = toggle;
        o.SetActive(true);
        _host.RunFrame();
        return manager;
    }

    [Fact]
    public void First_launch_vibrates_and_the_toggle_shows_it_and_stores_a_change()
    {
        var toggle = new SceneObject("Toggle").AddComponent<Toggle>();
        var manager = Manager(toggle);
        Assert.Equal(1, VibrationManager.IsOn);
        Assert.True(toggle.IsOn);
        // Showing the default of on must not write it; the key appears only after a change.
        Assert.False(Prefs.HasKey(VibrationManager.PrefKey));

        toggle.OnValueChanged.AddListener(manager.OnToggleChanged);
        toggle.IsOn = false;
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(VibrationManager.PrefKey, -1));
    }

    [Fact]
    public void Requests_closer_than_a_tenth_of_a_second_are_dropped_and_zero_or_off_change_nothing()
    {
        Manager();
        _host.RunSeconds(0.5f);
        VibrationManager.Vibrate(1);
        var first = VibrationManager.lastTime;
        // The second request comes 0.05 s after the first and is dropped. The third comes about
        // 0.15 s after the first and passes, so two pulses remain.
        _host.RunSeconds(0.05f);
        VibrationManager.Vibrate(2);
        _host.RunSeconds(0.1f);
        VibrationManager.Vibrate(2);
        Assert.Equal(new[] { "LightImpact", "MediumImpact" }, Pulses.Select(p => p.Kind));
        Assert.True(VibrationManager.lastTime > first);

        _host.RunSeconds(0.5f);
        var last = VibrationManager.lastTime;
        VibrationManager.Vibrate(0);
        VibrationManager.IsOn = 0;
        VibrationManager.Vibrate(3);
        // Strength zero and the switched-off state leave both the pulse count and the time of the
        // last pulse as they were, so neither uses up the interval.
        Assert.Equal((2, last), (Pulses.Count, VibrationManager.lastTime));
        Assert.Equal(0, Prefs.GetInt(VibrationManager.PrefKey, -1));
    }

    [Fact]
    public void While_the_game_is_frozen_one_request_gets_through_and_the_first_tenth_after_start_is_quiet()
    {
        Manager();
        VibrationManager.Vibrate(1);
        Assert.Empty(Pulses);

        _host.RunSeconds(0.5f);
        // With game time stopped the first request still has 0.5 s behind it and passes. The other
        // four see no time go by, although the host runs 0.2 s between them, so the interval
        // follows scaled time.
        Time.TimeScale = 0f;
        for (var i = 0; i < 5; i++)
        {
            VibrationManager.Vibrate(1);
            _host.RunSeconds(0.2f);
        }
        Assert.Single(Pulses);
    }

    [Fact]
    public void Pulses_reach_the_log_only_when_asked()
    {
        Manager();
        _host.RunSeconds(0.5f);
        VibrationManager.Vibrate(1);
        // Turned on after the light pulse, so only the heavy one may appear in the log.
        Haptics.Of(_host.Engine).LogPulses = true;
        _host.RunSeconds(0.2f);
        VibrationManager.Vibrate(3);
        Assert.Equal(new[] { "Haptics: HeavyImpact" }, _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("Haptics")));
    }
}

public sealed class UIToggleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public void On() => Calls.Add("on");
        public void Off() => Calls.Add("off");
    }

    [Fact]
    public void A_saved_off_switch_wakes_off_runs_its_off_action_once_and_reads_off_after_start()
    {
        // The key equals the name of the toggle's object below, which is how the saved value is
        // found.
        Prefs.SetInt("MusicToggle", 0);
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var o = new SceneObject("MusicToggle");
        o.SetActive(false);
        var toggle = o.AddComponent<Toggle>();
        // Starts opposite to the saved value, and silently, so the off state can only come from
        // the preference.
        toggle.SetIsOnWithoutNotify(true);
        var status = new SceneObject("Status", o.Transform).AddComponent<Label>();
        var companion = o.AddComponent<UIToggle>();
        companion.status = status;
        companion.autoSaveLoad = true;
        companion.isOnEvent.Add(probe, nameof(Probe.On));
        companion.isOffEvent.Add(probe, nameof(Probe.Off));
        o.SetActive(true);

        Assert.False(companion.isOn);
        Assert.Equal(new[] { "off" }, probe.Calls);
        // The label is checked only after a frame, since its text is settled by the start step
        // rather than on waking.
        _host.RunFrame();
        Assert.Equal("Off", status.Text);

        // One assignment has to update the label, the preference and the action list together.
        companion.isOn = true;
        Assert.Equal(("On", 1), (status.Text, Prefs.GetInt("MusicToggle")));
        Assert.Equal(new[] { "off", "on" }, probe.Calls);
    }
}
