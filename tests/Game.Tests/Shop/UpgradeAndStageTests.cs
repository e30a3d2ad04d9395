/*
 * Drives the garage upgrade rows, the level bar and the stage popup on the profile that the shop
 * fixture loads. Each test builds just the interface it needs under the fixture's root, changes
 * the shared static data of DataManager, acts through a button or a method, and runs the host so
 * that animations and frame-by-frame building can advance. Results are read from labels, scales,
 * preferences and the save file. The amount of time or number of frames run is part of several
 * expectations, so changing a duration or a cell order shows up here.
 */
using Base;
using Base.UI;
using Korvane.Game.Content.Garage;
using Korvane.Game.Content.Stage;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;
using Korvane.Game.UI.Stage;

namespace Korvane.Game.Tests.Shop;

/// <summary>The upgrade rows, the level bar and the stage list on a loaded profile.</summary>
public sealed class UpgradeAndStageTests : IDisposable
{
    private readonly ShopFixture _shop = new();

    public void Dispose() => _shop.Dispose();

    private UIGarageLists Garage()
    {
        var lists = GarageContent.Build(_shop.Root);
        _shop.Host.RunSeconds(0.5f);
        return lists;
    }

    [Fact]
    public void A_stat_line_shows_the_gain_the_values_and_the_bars()
    {
        var row = Garage().upgradesItems[0];
        // Four levels share the span from 190 to 210, so each adds (210 - 190) / 4 = 5; at level 1
        // the value is 190 + 5 = 195, with 210 as the maximum.
        var item = new UpgradeItem { name = "Top Speed", id = "top_speed", valueBase = 190f, valueMax = 210f, maxLevel = 4, currentLevel = 1 };
        row.FillData(item);
        var info = row.updateInfo!;
        Assert.Equal(("TOP SPEED", "+5.0", "195.0", "210.0"), (info.nameLabel!.Text, info.changeLabel!.Text, info.currentLabel!.Text, info.maxLabel!.Text));
        // Both bars are fractions of 450 and not of the item's own maximum: 210 / 450 is about
        // 0.467 and 195 / 450 about 0.433.
        Assert.Equal(210f / 450f, info.sliderUpdate!.LocalScale.X, 4);
        Assert.Equal(195f / 450f, info.sliderCurrent!.LocalScale.X, 4);
        // Marks up to the top level, one on; those beyond it hidden.
        Assert.Equal([true, false, false, false], row.upgradeSteps.Take(4).Select(s => s.check!.ActiveSelf));
        Assert.All(row.upgradeSteps.Skip(4), s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_an_upgrade_takes_exactly_its_price_and_lowers_the_level_point_to_no_less_than_zero(int spare, bool bought)
    {
        var row = Garage().upgradesItems[0];
        var item = row.data!;
        var (level, price) = (item.currentLevel, item.price);
        Assert.False(item.isMax);
        // A spare of 0 gives exactly the price and a spare of -1 one unit too little, which pins
        // the comparison at its boundary.
        DataManager.UserData!.totalSoftCurrency = price + spare;
        // A small level point makes the lower bound visible: after a purchase it has to read 0 and
        // not a negative number.
        DataManager.UserData.levelPoint = 0.1f;
        row.updateButton!.OnClick.Invoke();
        _shop.Host.RunSeconds(0.5f);
        Assert.Equal(bought ? level + 1 : level, item.currentLevel);
        Assert.Equal(bought ? 0 : price - 1, DataManager.UserData.totalSoftCurrency);
        Assert.Equal(bought ? 0f : 0.1f, DataManager.UserData.levelPoint, 4);
        if (bought)
        {
            // The saved vehicle is found by the id of the current one, so this also shows that the
            // new level was stored under the right vehicle.
            var saved = ShopFixture.Saved().vehicleDatas.Single(v => v.id == DataManager.VehicleDatas!.current!.id);
            Assert.Equal(item.currentLevel, saved.upgrade.Single(u => u.id == item.id).currentLevel);
            return;
        }
        Assert.Equal("Not enought Cash", ShopFixture.Toast);
        // A refused purchase leads the player to the shop popup; anything but hidden is accepted
        // because it may still be animating.
        Assert.NotEqual(UIAnimStatus.IsHide, SceneObject.FindFirstObjectByType<PopupIAP>(includeInactive: true)!.anim!.status);
    }

    [Fact]
    public void The_last_upgrade_and_a_refused_one_at_the_top_choose_new_suggestions_and_the_top_charges_nothing()
    {
        var rows = Garage().upgradesItems;
        var vehicle = DataManager.VehicleDatas!.current!;
        // Everything is raised to its top and one upgrade is put a step back, so the next purchase
        // completes the whole vehicle.
        foreach (var u in vehicle.upgrade) u.currentLevel = u.maxLevel;
        var last = vehicle.upgrade[0];
        last.currentLevel = last.maxLevel - 1;
        rows[0].FillData(last);
        DataManager.UserData!.totalSoftCurrency = 1_000_000;
        rows[0].UpdateClick(CurrencyType.Soft);
        Assert.True(last.isMax);
        Assert.NotEqual("", Prefs.GetString(VehicleDatas.NewVehicleUnlocked00Key));

        // The key is emptied so that the second click has to write a suggestion again; otherwise
        // the value from the first click would satisfy the check.
        Prefs.SetString(VehicleDatas.NewVehicleUnlocked00Key, "");
        var cash = DataManager.UserData.totalSoftCurrency;
        rows[0].UpdateClick(CurrencyType.Soft);
        // At the top the click leaves both level and cash as they were, even though new
        // suggestions are chosen.
        Assert.Equal((last.maxLevel, cash), (last.currentLevel, DataManager.UserData.totalSoftCurrency));
        Assert.NotEqual("", Prefs.GetString(VehicleDatas.NewVehicleUnlocked00Key));
        Assert.True(rows[0].maxObject!.ActiveSelf);
        Assert.False(rows[0].updateButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_level_bar_fills_at_wake_after_loading_and_levels_up_bar_by_bar()
    {
        // With a step of 0 the goal stays at 1000 per level, so 2500 points fill two bars, raise
        // level 1 to 3 and leave 500, which is half a bar.
        var level = DataManager.UserData!.levelData;
        (level.processBase, level.processStep, level.process, level.level) = (1000, 0, 2500f, 1);
        var bar = UpgradeRowsContent.BuildLevelBar(_shop.Root);
        // After 2.2 seconds both level-ups have happened; the extra second below lets the
        // remaining 500 points settle on the bar.
        _shop.Host.RunSeconds(2.2f);
        Assert.Equal(3, level.level);
        _shop.Host.RunSeconds(1f);
        Assert.Equal(500f, level.process);
        Assert.Equal(0.5f, bar.processTransform!.Transform.LocalScale.X, 2);
        Assert.Equal("3", bar.currentLevelLabel!.Text);
    }

    [Fact]
    public void An_empty_bar_shows_at_once_and_a_goal_of_zero_shows_a_full_bar_and_ends_the_chain()
    {
        var bar = UpgradeRowsContent.BuildLevelBar(_shop.Root);
        _shop.Host.RunSeconds(0.5f);
        // A fill of zero has to be in place after a single frame, so it cannot wait for an
        // animation.
        bar.FillData(0f, 1000f, 1, null);
        _shop.Host.RunFrame();
        Assert.Equal(0f, bar.processTransform!.Transform.LocalScale.X);

        // Any amount of points covers a goal of 0, so levelling up would never use up the 50
        // points; level and points must stay unchanged.
        var level = new LevelData { processBase = 0, processStep = 0, process = 50f };
        bar.OnPlayerDataChanged(level);
        _shop.Host.RunSeconds(1.5f);
        Assert.Equal(1f, bar.processTransform.Transform.LocalScale.X, 3);
        Assert.Equal((1, 50f), (level.level, level.process));
        // No tween may be left on the bar, which shows that the chain has ended and is not merely
        // between two steps.
        Assert.False(Korvane.Platform.Tweening.Tween.IsTweening(bar.processTransform.Transform));
    }

    private PopupStageLevel StageList(bool blanks = true)
    {
        var popup = StageListContent.Build(_shop.Root);
        if (!blanks) popup.uiBlankLevel = null;
        // A constant draw replaces chance, so the winding path is the same on each run and cell
        // positions can be asserted.
        popup.draw = static () => 1;
        _shop.Host.RunFrame();
        return popup;
    }

    [Fact]
    public void The_grid_winds_from_the_middle_builds_a_cell_a_frame_and_only_once()
    {
        var popup = StageList();
        var levels = DataManager.StageDatas!.list.Sum(s => s.levels.Count);
        StageListContent.Open(popup);
        _shop.Host.RunFrames(3 * levels + 5);
        Assert.Equal(levels, popup.list.Count);
        var cells = popup.initTransform!.ChildCount;
        // The total equals one row of three per level plus two more rows. In such rows index 1 is
        // the middle of the first, 5 = 3 + 2 the right of the second and 7 = 6 + 1 the middle of
        // the third.
        Assert.Equal(3 * levels + 6, cells);
        // Middle, then right (draw 1 from the middle), then back to the middle.
        Assert.Equal([1, 5, 7], popup.list.Take(3).Select(v => v.Transform.GetSiblingIndex()));

        // A second call must add nothing, so the child count is compared after frames in which new
        // cells could have appeared.
        popup.InitData();
        _shop.Host.RunFrames(10);
        Assert.Equal(cells, popup.initTransform.ChildCount);
    }

    [Fact]
    public void Without_a_blank_template_only_the_levels_and_the_coming_cell_are_made_still_a_frame_a_cell()
    {
        var popup = StageList(blanks: false);
        var levels = DataManager.StageDatas!.list.Sum(s => s.levels.Count);
        StageListContent.Open(popup);
        // From three levels up, this many frames would be enough for levels + 1 cells at one per
        // frame (3 levels: 5 frames, 4 cells). The list still being incomplete shows that skipped
        // blanks use up their frame too.
        _shop.Host.RunFrames(3 * levels - 4);
        Assert.True(popup.initTransform!.ChildCount < levels + 1);
        _shop.Host.RunFrames(10);
        Assert.Equal(levels + 1, popup.initTransform.ChildCount);
    }

    [Fact]
    public void A_locked_level_shows_faint_can_be_started_and_the_frame_marks_the_current_level()
    {
        var popup = StageList();
        StageListContent.Open(popup);
        _shop.Host.RunSeconds(2f);
        var locked = popup.list.First(v => !v.data!.isUnlocked);
        Assert.Equal(0.25f, locked.thumbnail!.Color.A, 3);
        // Single also fails when two cells carry the frame, so this checks uniqueness as well as
        // the right level.
        Assert.True(popup.list.Single(v => v.boder!.SceneObject.ActiveSelf).data == DataManager.StageDatas!.currentLevel);
        Assert.Equal(locked.data!.name.ToUpperInvariant(), locked.dataName!.Text);

        _shop.Host.Log.Clear();
        locked.button!.OnClick.Invoke();
        // The click takes effect at once: the level is current and the state is Init before
        // another frame runs, and only the hiding of the popup needs time.
        Assert.Same(locked.data, DataManager.StageDatas.currentLevel);
        Assert.Equal(GameState.Init, GameStateManager.CurrentState);
        _shop.Host.RunSeconds(1f);
        Assert.Equal(UIAnimStatus.IsHide, popup.anim!.status);
        Assert.Throws<NotImplementedException>(() => locked.ResetData());
    }
}
