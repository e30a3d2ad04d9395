/*
 * Covers the garage panel's labels and Play button, the tab switching, and the 3D view that shows
 * and turns the car. Garage builds the screens on the fixture's root, while View loads the idle
 * scene beside them and picks out its controller and two particle systems. Tests change vehicles
 * through DataManager, then either call the panel directly or raise the vehicle's change events,
 * to which the view responds. Animations, pointer input and the turn-back delay advance only as
 * the host runs frames or seconds.
 */
using Base;
using Base.UI;
using Korvane.Game.Content;
using Korvane.Game.Content.Garage;
using Korvane.Game.Content.Stage;
using Korvane.Game.Data;
using Korvane.Game.UI.Garage;
using Korvane.Game.UI.Stage;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Shop;

/// <summary>The garage panel, its tabs, and the 3D view with its drag-to-turn.</summary>
public sealed class GaragePanelTests : IDisposable
{
    private readonly ShopFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    private UIGarageLists Garage()
    {
        // Play opens the stage list, so it has to exist along with the garage.
        StageListContent.Build(_shop.Root);
        var lists = GarageContent.Build(_shop.Root);
        _shop.Host.RunSeconds(1f);
        return lists;
    }

    /// <summary>
    /// A star outside the pictures takes the nearest end: 7 shows picture 5 and -1 shows picture 0,
    /// while 2 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void The_class_picture_is_clamped_to_the_pictures(int star, int picture)
    {
        var panel = Garage().panel!;
        var vehicle = DataManager.VehicleDatas!.current!;
        vehicle.star = star;
        panel.UpdateInfo(vehicle);
        Assert.Same(panel.stars[picture], panel.currentStar!.Sprite);
    }

    [Fact]
    public void The_step_line_counts_all_upgrades_together()
    {
        var panel = Garage().panel!;
        var vehicle = DataManager.VehicleDatas!.current!;
        // Two levels per upgrade give eight steps in total. The stage shown is one more than the
        // levels done: 0 of 8 reads 01/09 and 8 of 8 reads 09/09, where the end label turns to
        // MAX.
        foreach (var u in vehicle.upgrade) (u.maxLevel, u.currentLevel) = (2, 0);
        panel.UpdateInfo(vehicle);
        Assert.Equal(("STAGE 01/09", "01", "09"), (panel.currentDescriptionLabel!.Text, panel.currentUpgradeStep!.Text, panel.maxUpgradeStep!.Text));
        Assert.Equal(8, panel.upgradeSteps.Count(s => s.SceneObject.ActiveSelf));
        Assert.All(panel.upgradeSteps, s => Assert.False(s.check!.ActiveSelf));

        foreach (var u in vehicle.upgrade) u.currentLevel = 2;
        panel.UpdateInfo(vehicle);
        Assert.Equal(("STAGE 09/09", "09", "MAX"), (panel.currentDescriptionLabel.Text, panel.currentUpgradeStep.Text, panel.maxUpgradeStep.Text));
        // Only the first eight are looked at, because steps beyond the total are switched off and
        // need no check mark.
        Assert.All(panel.upgradeSteps.Take(8), s => Assert.True(s.check!.ActiveSelf));
        Assert.Equal(vehicle.name.ToUpperInvariant(), panel.currentNameLabel!.Text);
    }

    [Fact]
    public void Play_opens_the_stage_list_and_in_quick_mode_starts_the_level_after_the_panel_has_hidden()
    {
        var panel = Garage().panel!;
        panel.buttonPlay!.OnClick.Invoke();
        _shop.Host.RunSeconds(1f);
        Assert.Equal(UIAnimStatus.IsHide, panel.anim!.status);
        Assert.NotEqual(UIAnimStatus.IsHide, PopupStageLevel.instance!.anim!.status);
        Assert.NotEqual(GameState.Init, GameStateManager.CurrentState);

        // The panel's ShowClick is handed over as the callback of the hide, so the garage comes
        // back once the stage list is closed.
        PopupStageLevel.Hide(panel.ShowClick);
        _shop.Host.RunSeconds(1f);
        Assert.Equal(UIAnimStatus.IsShow, panel.anim.status);
        panel.dropdown!.Invoke((int)PopupVehicle.SelectLevelMode.Quick);
        panel.buttonPlay.OnClick.Invoke();
        // The state is read right after the click and again a second later: the level may start
        // only when the panel's hide animation is over.
        Assert.NotEqual(GameState.Init, GameStateManager.CurrentState);
        _shop.Host.RunSeconds(1f);
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        Assert.Equal(UIAnimStatus.IsHide, PopupStageLevel.instance.anim.status);
    }

    [Fact]
    public void The_first_tab_call_builds_the_vehicle_list_and_a_later_one_switches_through_the_toggle()
    {
        var lists = Garage();
        var tabs = lists.tabs!;
        Assert.True(tabs.toggles[0].IsOn);
        Assert.Equal(0, tabs.lastIndex);
        Assert.NotEmpty(lists.vehicleListView!.uiList);
        Assert.Same(DataManager.VehicleDatas!.current, lists.vehicleListView.current!.data);

        tabs.SetTabIndex(1);
        // After a switch through the toggle lastIndex still holds 0, so the open tab is told by
        // which list object is active.
        Assert.Equal(0, tabs.lastIndex);
        Assert.True(lists.wheelListView!.SceneObject.ActiveSelf);
        Assert.False(lists.vehicleListView.SceneObject.ActiveSelf);
        Assert.False(lists.painListView!.SceneObject.ActiveSelf);
        // The wheel list picks its current row by matching the wheel's name with the prefab name
        // stored on the current vehicle.
        Assert.Equal(DataManager.VehicleDatas.current!.wheel!.prefabName, lists.wheelListView.current!.data!.name);
    }

    private (GaraController View, ParticleSystem Changed, ParticleSystem Upgraded) View()
    {
        // Additive loading keeps the shop's own objects alive, which the drag test needs because
        // the touch area belongs to the garage screen.
        _shop.Host.Engine.Scenes.LoadSceneNow(SceneNames.Idle, Korvane.Platform.Scenes.LoadSceneMode.Additive);
        _shop.Host.RunFrames(2);
        var view = SceneObject.FindFirstObjectByType<GaraController>()!;
        return (view, view.fxOnVehicleChanged!, view.fxOnVehicleUpgrade!);
    }

    [Fact]
    public void The_view_replaces_the_model_only_for_another_vehicle_and_glows_on_changes_and_upgrades()
    {
        var (view, changed, upgraded) = View();
        var vehicles = DataManager.VehicleDatas!;
        var model = view.currentVehicle;
        // Removes particles left from the first display, so the counts below start from zero.
        changed.Clear();
        vehicles.SetChanged(vehicles.current!);
        _shop.Host.RunFrame();
        Assert.Same(model, view.currentVehicle);
        Assert.Equal(0, changed.ParticleCount);

        var other = vehicles.list.First(v => !ReferenceEquals(v, vehicles.current));
        // No frame runs before the checks, so the model has to be replaced within this call.
        vehicles.SetChanged(other);
        Assert.NotSame(model, view.currentVehicle);
        Assert.Same(other, view.currentVehicleBase);
        Assert.Equal(1, changed.ParticleCount);
        // Shown, not made current.
        Assert.NotSame(other, vehicles.current);

        // The vehicle upgraded here is only previewed, which shows that the glow follows the
        // vehicle on display and not the current one.
        other.SetUpgradeChanged(other.upgrade[0]);
        Assert.Equal(1, upgraded.ParticleCount);
    }

    [Fact]
    public void A_drag_turns_the_car_a_finger_held_still_stops_it_and_it_turns_back_three_seconds_after_the_release()
    {
        var lists = Garage();
        var (view, _, _) = View();
        var target = view.panTarget!;
        var start = target.LocalEulerAngles.Y;
        // The pointer works in screen pixels and must go down inside the touch area, so the drag
        // starts from its centre.
        var area = lists.SceneObject.GetComponentInChildren<PanTouchArea>()!.GetComponent<Korvane.Platform.UI.RectTransform>()!.ScreenRect;
        var at = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);

        _shop.Host.Pointer(at, down: true);
        _shop.Host.RunFrame();
        _shop.Host.Pointer(at + new Vector2(20f, 0f), down: true);
        _shop.Host.RunFrame();
        _shop.Host.Pointer(at + new Vector2(30f, 0f), down: true);
        _shop.Host.RunFrame();
        // The opening moves only have to turn the car by some amount; the exact rate of half a
        // degree per pixel is measured on the next move, when the drag is well under way.
        var turned = target.LocalEulerAngles.Y;
        Assert.NotEqual(start, turned, 3);
        // +10 pixels in the last frame: -5 degrees.
        var before = turned;
        _shop.Host.Pointer(at + new Vector2(40f, 0f), down: true);
        _shop.Host.RunFrame();
        // Both angles are wrapped because the turn may cross zero: from 2 degrees, five back is
        // -3, which equals 357.
        Assert.Equal(Wrap(before - 5f), Wrap(target.LocalEulerAngles.Y), 2);

        // Held still: no more turning.
        var held = target.LocalEulerAngles.Y;
        _shop.Host.RunFrames(5);
        Assert.Equal(held, target.LocalEulerAngles.Y, 3);

        _shop.Host.Pointer(at + new Vector2(40f, 0f), down: false);
        // 2.5 seconds is still inside the three-second delay, so the car must not have moved. Two
        // more seconds leave 1.5 for turning back, and the result is compared to the whole degree.
        _shop.Host.RunSeconds(2.5f);
        Assert.Equal(held, target.LocalEulerAngles.Y, 3);
        _shop.Host.RunSeconds(2f);
        Assert.Equal(Wrap(start), Wrap(target.LocalEulerAngles.Y), 0);
    }

    /// <summary>
    /// The remainder keeps the sign of a negative angle in C#, hence the added full turn: -5
    /// becomes 355, and 365 becomes 5.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
