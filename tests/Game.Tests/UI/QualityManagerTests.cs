/*
 * Runs QualityManager and its two listeners on a headless engine: the automatic choice from device
 * memory, the stored level, stepping by button, and the objects that listeners switch. The current
 * level is reached through static members, so Manager prepares the device figures and the controls
 * before the component wakes, and the tests then read the static state, the prefs and the
 * controls. Choose is tested on its own, since it needs only plain numbers. Where levels appear as
 * integers, 0 is Low, 2 is High and 3 is Ultra.
 */
using Korvane.Game.UI;
using Korvane.Platform.Devices;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.UI;

public sealed class QualityManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// engine and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed record Controls(Label Status, Button Prev, Button Next, Button Reset);

    /// <summary>
    /// The default figures, 16384 MB of system and 2048 MB of graphics memory on a desktop, lead to
    /// High, which leaves one step up and two down for the stepping test.
    /// </summary>
    private Controls Manager(int systemMB = 16384, int graphicsMB = 2048, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        // The figures must be in place before the manager wakes, because its first automatic
        // choice depends on them.
        var device = DeviceInfo.Of(_host.Engine);
        (device.SystemMemoryMB, device.GraphicsMemoryMB, device.Platform) = (systemMB, graphicsMB, platform);
        var controls = new Controls(new SceneObject("Status").AddComponent<Label>(), new SceneObject("Prev").AddComponent<Button>(),
            new SceneObject("Next").AddComponent<Button>(), new SceneObject("Reset").AddComponent<Button>());
        var o = new SceneObject("QualityManager");
        // The object stays inactive while its fields are filled, so the manager first wakes with
        // all four controls assigned.
        o.SetActive(false);
        var manager = o.AddComponent<QualityManager>();
        (manager.status, manager.prev, manager.next, manager.reset) = (controls.Status, controls.Prev, controls.Next, controls.Reset);
        o.SetActive(true);
        _host.RunFrame();
        return controls;
    }

    /// <summary>
    /// The rows sit at the limits. A desktop with 4096 MB and 512 MB is High, but 4095 MB of system
    /// memory gives Normal even with 4096 MB of graphics memory. Android reaches High with only
    /// 3500 MB, so the limits differ by platform. The last row shows that plenty of system memory
    /// does not make up for 255 MB of graphics memory.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 3500, 600, Quality.High)]
    [InlineData(RuntimePlatform.Android, 4097, 1024, Quality.High)]
    [InlineData(RuntimePlatform.Android, 4096, 1024, Quality.High)]
    [InlineData(RuntimePlatform.Android, 6000, 300, Quality.Normal)]
    [InlineData(RuntimePlatform.Android, 2048, 300, Quality.Low)]
    [InlineData(RuntimePlatform.Desktop, 8192, 1024, Quality.High)]
    [InlineData(RuntimePlatform.Desktop, 4096, 512, Quality.High)]
    [InlineData(RuntimePlatform.Desktop, 4095, 4096, Quality.Normal)]
    [InlineData(RuntimePlatform.Desktop, 2048, 256, Quality.Normal)]
    [InlineData(RuntimePlatform.Desktop, 2000, 4096, Quality.Low)]
    [InlineData(RuntimePlatform.Headless, 65536, 255, Quality.Low)]
    public void The_automatic_choice_follows_the_device_memory(RuntimePlatform platform, int system, int graphics, Quality expected) =>
        Assert.Equal(expected, QualityManager.Choose(platform, system, graphics));

    [Fact]
    public void First_launch_chooses_and_stores_the_level_and_the_next_launch_restores_it()
    {
        var controls = Manager(3500, 600, RuntimePlatform.Android);
        Assert.Equal(Quality.High, QualityManager.Quality);
        // The fallback of -1 is no level, so a key that was never written fails here instead of
        // passing as one.
        Assert.Equal(2, Prefs.GetInt(QualityManager.PrefKey, -1));
        Assert.Equal(2, QualitySettings.Of(_host.Engine).Level);
        Assert.Equal("HIGH", controls.Status.Text);
        Assert.Equal(new[]
        {
            "[QualityManager] AutoCheckQuality --> DPIFactor: 1 antiAliasing 0 getQualityLevel: 2",
            "[QualityManager] OnQualityChanged --> DPIFactor: 1 antiAliasing 0 getQualityLevel: 2",
        }, _host.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("[QualityManager]")));

        // Low differs from the High chosen above, so reading it back proves that the stored value
        // was used. Save comes before the second host opens the same data folder.
        Prefs.SetInt(QualityManager.PrefKey, 0);
        Prefs.Save();
        using var next = new HeadlessHost(new EngineOptions { DataFolder = _host.DataFolder });
        DeviceInfo.Of(next.Engine).SystemMemoryMB = 65536;
        // This manager has no controls assigned, so restoring has to work without a label or
        // buttons.
        var o = new SceneObject("QualityManager");
        o.AddComponent<QualityManager>();
        Assert.Equal(Quality.Low, QualityManager.Quality);
        // Without this log line the level was restored and not chosen again from memory.
        Assert.DoesNotContain(next.Log.Messages(LogLevel.Info), m => m.Contains("AutoCheckQuality"));
    }

    [Fact]
    public void Stepping_stops_at_ultra_and_low_and_the_buttons_follow()
    {
        var c = Manager();
        Assert.Equal(Quality.High, QualityManager.Quality);
        c.Next.Press();
        Assert.Equal((Quality.Ultra, "ULTRA", false, true), (QualityManager.Quality, c.Status.Text, c.Next.Interactable, c.Prev.Interactable));
        // The static call goes past the disabled button, so the upper stop must hold in the
        // manager and not only in the control.
        QualityManager.Next();
        Assert.Equal(Quality.Ultra, QualityManager.Quality);
        Assert.Equal(3, QualitySettings.Of(_host.Engine).Level);

        // Setting Normal directly leaves a single press of Prev to reach Low, the other end.
        QualityManager.Quality = Quality.Normal;
        c.Prev.Press();
        Assert.Equal((Quality.Low, "LOW", false, true), (QualityManager.Quality, c.Status.Text, c.Prev.Interactable, c.Next.Interactable));
        Assert.Equal(0, Prefs.GetInt(QualityManager.PrefKey, -1));
        Assert.Equal(0.25f, QualitySettings.Of(_host.Engine).Preset.ParticleShare);

        // Reset repeats the automatic choice: from Low it returns to High for these device figures
        // and stores 2.
        c.Reset.Press();
        Assert.Equal((Quality.High, 2), (QualityManager.Quality, Prefs.GetInt(QualityManager.PrefKey, -1)));
    }

    [Fact]
    public void A_listener_shows_its_objects_above_its_level_and_the_light_listener_picks_one_variant()
    {
        Manager();
        var deco = new SceneObject("Deco");
        var listener = new SceneObject("Listener").AddComponent<QualityListener>();
        // The limit itself is excluded: with Normal here, High and Ultra show the object while
        // Normal and Low hide it.
        listener.onlyActiveThan = Quality.Normal;
        listener.activeGameObjects.Add(deco);
        var actions = new SceneObject("probe").AddComponent<UIToggleTests.Probe>();
        listener.action.Add(actions, nameof(UIToggleTests.Probe.On));
        var (soft, hard, none) = (new SceneObject("Soft"), new SceneObject("Hard"), new SceneObject("None"));
        // The three variants are assigned while the object is inactive, so the listener applies
        // the current level, High, as soon as it wakes and leaves only the hard light on.
        var lights = new SceneObject("Lights");
        lights.SetActive(false);
        var light = lights.AddComponent<QualityListenerForLight>();
        (light.directionalLightSoft, light.directionalLightHard, light.directionalLightNone) = (soft, hard, none);
        lights.SetActive(true);
        Assert.True(hard.ActiveSelf && !soft.ActiveSelf && !none.ActiveSelf);
        Assert.Empty(_host.Log.Messages(LogLevel.Error));

        var cases = new[] { (Quality.Low, false, "none"), (Quality.High, true, "hard"), (Quality.Ultra, true, "soft"), (Quality.Normal, false, "none") };
        foreach (var (level, shown, lit) in cases)
        {
            QualityManager.Quality = level;
            Assert.Equal(shown, deco.ActiveSelf);
            // Single throws unless exactly one variant is active, so this also catches two lights
            // on at once or none.
            Assert.Equal(lit, new[] { (soft, "soft"), (hard, "hard"), (none, "none") }.Single(l => l.Item1.ActiveSelf).Item2);
        }
        // Four level changes give two calls, so the action does not run on every change.
        Assert.Equal(2, actions.Calls.Count);
    }
}
