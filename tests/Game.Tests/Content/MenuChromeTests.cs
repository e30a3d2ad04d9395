using Base;
using Korvane.Game.Content;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

/// <summary>
/// The main screen's title, settings button, version label and the garage's level chip, watch-ad button and native
/// strip leave the screen to a race and come back in the menu.
/// </summary>
public sealed class MenuChromeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MenuChromeTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    private static SceneObject[] Chrome() => new[]
    {
        SceneObject.FindObjectsByType<Label>(includeInactive: true).Single(l => l.Text == "KORVANE KART" && l.Transform.Parent?.Name == "UI Root").SceneObject,
        SceneObject.FindObjectsByType<Button>(includeInactive: true).Single(b => b.SceneObject.Name == "SettingsButton").SceneObject,
        SceneObject.FindFirstObjectByType<VersionInfo>(includeInactive: true)!.SceneObject,
        SceneObject.FindFirstObjectByType<Korvane.Game.UI.UIPlayerLevel>(includeInactive: true)!.SceneObject,
        SceneObject.FindObjectsByType<global::Base.Ads.ButtonWatchAdToGetCurrency>(includeInactive: true).Single(b => b.SceneObject.Name == "GarageWatchAd").SceneObject,
        SceneObject.FindObjectsByType<global::Base.Ads.AdmobNativeUI>(includeInactive: true).Single(v => v.SceneObject.Name == "NativeAd_garage").SceneObject,
    };

    [Fact]
    public void The_title_the_settings_button_the_version_and_the_garage_chips_hide_in_a_race_and_show_in_the_menu()
    {
        GameStart.Run(_host);
        Assert.True(_host.RunUntil(() => GameStateManager.CurrentState is GameState.Ready or GameState.Play, 1200), "no race");
        var chrome = Chrome();
        Assert.All(chrome, o => Assert.False(o.ActiveInHierarchy, o.Name));

        GameStateManager.Main(false);
        Assert.All(chrome, o => Assert.True(o.ActiveInHierarchy, o.Name));

        // A new race hides them from its Init, and a restart's Ready hides them too.
        GameStateManager.Init();
        Assert.All(chrome, o => Assert.False(o.ActiveSelf, o.Name));
        GameStateManager.Main(false);
        GameStateManager.Ready();
        Assert.All(chrome, o => Assert.False(o.ActiveSelf, o.Name));
    }
}
