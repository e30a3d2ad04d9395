/*
 * Checks the shipped catalogues against the models, materials and pictures they refer to, so that
 * a renamed or missing entry fails here and not in the garage. The constructor registers the
 * content and loads the three catalogues afresh for each test. Most tests read those lists
 * directly or dress an instantiated model through its listeners. The garage test goes the whole
 * way: it writes a save, lets a DataManager load it, opens the scene and then changes the current
 * paint.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Content.Models;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Content;

/// <summary>The authored vehicles, wheels and paints: the catalogues load clean, and every model builds and dresses.</summary>
public sealed class VehicleContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly VehicleDatas _vehicles;
    private readonly WheelDatas _wheels;
    private readonly PaintDatas _paints;

    public VehicleContentTests()
    {
        // Registration comes before the loads, because catalogue entries name prefabs and
        // materials that are resolved from the registered resources.
        GameContent.Register(_host.Engine);
        _vehicles = Catalogue.Load<VehicleDatas>(VehicleDatas.FileName);
        _wheels = Catalogue.Load<WheelDatas>(WheelDatas.FileName);
        _paints = Catalogue.Load<PaintDatas>(PaintDatas.FileName);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_catalogues_load_without_a_problem_and_hold_enough_to_choose_from()
    {
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        Assert.True(_vehicles.list.Count >= 8, $"{_vehicles.list.Count} vehicles");
        Assert.True(_wheels.list.Count >= 6, $"{_wheels.list.Count} wheels");
        Assert.True(_paints.list.Count >= 8, $"{_paints.list.Count} paints");
        // xUnit's Subset takes the larger set first: the four names must all be in the catalogue,
        // which may hold more.
        Assert.Subset(_paints.list.Select(p => p.name).ToHashSet(), new HashSet<string> { "car_yellow_0", "car_blue_0", "car_red_0", "car_green_0" });
        Assert.Contains(_vehicles.list, v => v.id == "masarati");
        // Ids must be unique within a list, but a wheel and a paint may share one.
        Assert.All(new IEnumerable<ItemData>[] { _vehicles.list, _wheels.list, _paints.list },
            list => Assert.Equal(list.Count(), list.Select(e => e.id).Distinct().Count()));
    }

    [Fact]
    public void The_first_vehicles_start_owned_and_the_first_wheels_and_paints_unlocked()
    {
        // The expected flags are built from the catalogue's own number: with totalUnlock 2 and
        // four entries they are true, true, false, false. A vehicle counts only when it is both
        // owned and unlocked, while the wheels and paints below are checked for unlocking alone.
        Assert.Equal(Enumerable.Range(0, _vehicles.list.Count).Select(i => i < _vehicles.totalUnlock),
            _vehicles.list.Select(v => v.isOwner && v.isUnlocked));
        Assert.Equal("masarati", _vehicles.current!.id);
        Assert.Equal(Enumerable.Range(0, _wheels.list.Count).Select(i => i < _wheels.totalUnlock), _wheels.list.Select(w => w.isUnlocked));
        Assert.Equal(Enumerable.Range(0, _paints.list.Count).Select(i => i < _paints.totalUnlock), _paints.list.Select(p => p.isUnlocked));
    }

    [Fact]
    public void Every_vehicle_has_the_four_stats_and_three_choices_naming_wheels_and_paints_that_exist()
    {
        foreach (var vehicle in _vehicles.list)
        {
            // Whole sequences are compared, so the stats must also stand in the order of StatIds;
            // the same holds for the slots.
            Assert.Equal(VehicleData.StatIds, vehicle.upgrade.Select(u => u.id));
            Assert.All(vehicle.upgrade, u => Assert.True(u.priceBase > 0 && u.priceScale > 0f, $"{vehicle.id} {u.id} has no price"));
            Assert.Equal(VehicleData.SlotIds, vehicle.specialList.Select(s => s.id));
            // The link runs from the vehicle's prefabName to the wheel's name, not to its id, so
            // renaming a wheel breaks the vehicles that use it.
            Assert.Contains(_wheels.list, w => w.name == vehicle.wheel!.prefabName);
            Assert.Contains(_paints.list, p => p.name == vehicle.paint!.prefabName);
            Assert.True(vehicle.speedMax > vehicle.speed, vehicle.id);
        }
    }

    [Fact]
    public void Every_vehicle_model_builds_with_its_painted_parts_and_four_wheel_positions()
    {
        // The order counts here: a vehicle added to the catalogue needs its model name at the same
        // place in VehicleModels.Names.
        Assert.Equal(VehicleModels.Names, _vehicles.list.Select(v => v.prefab!.Name));
        foreach (var vehicle in _vehicles.list)
        {
            var model = SceneObject.Instantiate(vehicle.prefab!);
            var paint = model.GetComponent<PaintDatasListener>();
            var wheels = model.GetComponent<WheelDatasListener>();
            Assert.NotNull(paint);
            Assert.NotNull(wheels);
            Assert.True(paint.renderList.Count >= 1, vehicle.id);
            // The listed renderers must belong to this instance. A reference left pointing at the
            // template would take the paint while the model on show kept its old one.
            Assert.All(paint.renderList, r => Assert.True(r.Exists() && r.Transform.IsChildOf(model.Transform), vehicle.id));
            Assert.Equal(KartBuilder.WheelNames, wheels.wheelPosList.Select(t => t.SceneObject.Name));
            // Wheels are hung on these positions, so each must lie under the model and have a
            // usable height scale.
            Assert.All(wheels.wheelPosList, t => Assert.True(t.IsChildOf(model.Transform) && t.LocalScale.Y > 0.3f, vehicle.id));
            Assert.NotNull(model.Transform.Find("Model/Driver/Helmet"));
            Assert.Null(model.GetComponentInChildren<Korvane.Platform.Physics.RigidBody>());
            foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            {
                // Validate answers null for a mesh in order, and otherwise something that
                // describes the problem.
                Assert.Null(renderer.Mesh!.Validate());
                Assert.True(renderer.Mesh.TriangleCount > 0, renderer.Name);
                Assert.NotNull(renderer.SharedMaterial);
            }
        }
    }

    /// <summary>
    /// Calls the listeners directly, without a DataManager. The wheel goes before the paint, and
    /// the order of the log lines checked in the test below follows from that.
    /// </summary>
    private static void Dress(SceneObject model, WheelBase wheel, PaintBase paint)
    {
        model.GetComponent<WheelDatasListener>()!.OnDataChanged(wheel);
        model.GetComponent<PaintDatasListener>()!.OnDataChanged(paint);
    }

    [Fact]
    public void A_model_dressed_in_a_wheel_and_a_paint_shows_them_and_changes_them_on_the_next_dressing()
    {
        var model = SceneObject.Instantiate(_vehicles.list[0].prefab!);
        var wheelListener = model.GetComponent<WheelDatasListener>()!;

        Dress(model, _wheels.list[2], _paints.list[5]);
        // ToList takes a snapshot, since the listener's own list holds other wheels after a later
        // change.
        var first = wheelListener.objectList.ToList();
        Dress(model, _wheels.list[2], _paints.list[5]);
        // Dressing in the same wheel again must keep the very same wheel objects, not build four
        // new ones.
        Assert.Equal(first, wheelListener.objectList);
        Dress(model, _wheels.list[4], _paints.list[6]);
        // The frame lets the removal of the old wheels take effect before Exists is asked.
        _host.RunFrame();

        Assert.All(first, w => Assert.False(w.Exists()));
        Assert.Equal(4, wheelListener.objectList.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(wheelListener.wheelPosList[i], wheelListener.objectList[i].Transform.Parent);
            // Only the first word of the object's name is compared, whatever follows it.
            Assert.Equal(WheelModels.Spoke, wheelListener.objectList[i].Name.Split(' ')[0]);
        }
        Assert.All(model.GetComponent<PaintDatasListener>()!.renderList, r => Assert.Same(_paints.list[6].material, r.SharedMaterial));
        // Three dressings leave four lines, not six: the repeated one changes nothing and logs
        // nothing.
        Assert.Equal(["Wheel OnDataChanged: Offroad", "Paint OnDataChanged: car_purple_0", "Wheel OnDataChanged: Spoke", "Paint OnDataChanged: car_pink_0"],
            _host.Log.Messages(LogLevel.Info).Where(m => m.Contains("OnDataChanged", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_paint_without_a_material_is_applied_and_logged_but_changes_no_part()
    {
        var model = SceneObject.Instantiate(_vehicles.list[1].prefab!);
        var listener = model.GetComponent<PaintDatasListener>()!;
        // Without ToList the query would run only at the comparison, after the change, and would
        // compare the materials with themselves.
        var before = listener.renderList.Select(r => r.SharedMaterial).ToList();
        var bare = new PaintBase { name = "bare", id = "bare" };

        listener.OnDataChanged(bare);

        // The listener remembers the bare paint as its current one even though no renderer
        // changed.
        Assert.Same(bare, listener.painBase);
        Assert.Equal(before, listener.renderList.Select(r => r.SharedMaterial));
        Assert.Contains("Paint OnDataChanged: bare", _host.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Every_paint_has_its_own_colour_material_and_swatch()
    {
        // Two paints of equal colour would make the distinct count smaller than the list.
        Assert.Equal(_paints.list.Count, _paints.list.Select(p => p.material!.Color).Distinct().Count());
        foreach (var paint in _paints.list)
        {
            Assert.Equal(paint.name, paint.material!.Name);
            var swatch = paint.thumbnail!;
            // The swatch is sampled at half its width and three quarters of its height. Comparing
            // bytes keeps the rounding of the stored pixel out of the test.
            Assert.Equal(paint.material.Color.ToBytes(), swatch.Texture.GetPixel(PaintSwatches.Size / 2, PaintSwatches.Size * 3 / 4).ToBytes());
            Assert.Equal(0, swatch.Texture.GetPixel(0, 0).A);
        }
    }

    [Fact]
    public void The_garage_stage_shows_the_saved_current_vehicle_dressed_and_following_the_chosen_paint()
    {
        var second = _vehicles.list[1];
        // The save is made from a clone that selects the second vehicle, so a view that simply
        // showed the first in the list would fail.
        var played = _vehicles.Clone();
        played.current = played.list[0];
        played.current = played.list[1];
        // The file has to exist before the DataManager is created, because the manager reads it
        // while the frames below run.
        FileData.Save(_host.Engine.App.Identifier, new GameData { vehicleDatas = played.saveDataList });
        // The garage's view needs the data: the start-up loads the garage after it.
        var manager = new SceneObject("DataManager").AddComponent<DataManager>();
        (manager.vehicleDatas, manager.wheelDatas, manager.painDatas) = (_vehicles, _wheels, _paints);
        Assert.True(_host.RunUntil(() => DataManager.IsLoaded, 60));
        _host.Engine.Scenes.LoadSceneNow(SceneNames.Idle);
        _host.RunFrames(2);
        var view = SceneObject.FindFirstObjectByType<Korvane.Game.UI.Garage.GaraController>()!;
        // The scene has no VehicleDatasListener, so the model checked below is the one the garage
        // view holds itself.
        Assert.Null(SceneObject.FindFirstObjectByType<VehicleDatasListener>());

        Assert.Equal(second.id, view.currentVehicleBase!.id);
        // The view must hold the manager's own object, not an equal copy, or later changes to the
        // current vehicle would pass it by.
        Assert.Same(DataManager.VehicleDatas!.current, view.currentVehicleBase);
        var model = view.currentVehicle!;
        Assert.Same(view.currentVehicleBase.paintPrefab, model.GetComponent<PaintDatasListener>()!.painBase);
        Assert.Same(view.currentVehicleBase.wheelPrefab, model.GetComponent<WheelDatasListener>()!.wheelBase);

        // The shown model follows the paint the player picks.
        var red = DataManager.PaintDatas!.list.Single(p => p.name == "car_red_0");
        // Setting the current paint is enough to repaint the model, and at once: no frame runs
        // before the check.
        DataManager.PaintDatas.current = red;
        Assert.Same(red, model.GetComponent<PaintDatasListener>()!.painBase);

        // The stand is what dragging turns.
        Assert.Same(view.panTarget, Korvane.Game.UI.Garage.PanController.PanTarget);
    }

    [Fact]
    public void Every_vehicle_and_wheel_has_a_picture_of_its_model_in_its_colours()
    {
        // Vehicles and wheels share one loop by being turned into the same tuple. A vehicle's
        // colour is looked up from the name of its paint; every wheel uses one fixed dark colour.
        foreach (var item in _vehicles.list.Select(v => (v.id, v.thumbnail, Paint: _paints.GetByname(v.paint!.prefabName)!.material!.Color))
                     .Concat(_wheels.list.Select(w => (w.id, w.thumbnail, Paint: Color.FromBytes(0x22, 0x23, 0x28)))))
        {
            var picture = item.thumbnail!.Texture;
            // The index is unrolled row by row: in a picture 128 wide, index 130 is x 2, y 1.
            var pixels = Enumerable.Range(0, picture.Width * picture.Height).Select(i => picture.GetPixel(i % picture.Width, i / picture.Width)).ToList();
            var drawn = pixels.Count(p => p.A > 0.5f);
            // Opaque pixels must fill between a sixth and nine tenths of the picture, so neither a
            // speck nor a full square passes.
            Assert.InRange(drawn, pixels.Count / 6, pixels.Count * 9 / 10);
            // The body's paint (the tyre's black on a wheel) shows in some light.
            Assert.True(pixels.Count(p => p.A > 0.5f && Hue(p, item.Paint)) > drawn / 20, $"{item.id} hardly shows its colour");
        }
    }

    /// <summary>Whether <paramref name="pixel"/> is <paramref name="paint"/> under a light between dim and full.</summary>
    private static bool Hue(Color pixel, Color paint)
    {
        // Light scales all channels alike, so the ratio of the brightest channels gives the light,
        // and the other channels must then fit it. Paint (0.8, 0.4, 0.2) against pixel (0.4, 0.2,
        // 0.1) gives 0.5 and matches; a grey pixel of 0.4 also gives 0.5, but its green is 0.2 off
        // and fails.
        var brightest = MathF.Max(paint.R, MathF.Max(paint.G, paint.B));
        // The lower bound keeps a black paint from dividing by zero.
        var scale = MathF.Max(pixel.R, MathF.Max(pixel.G, pixel.B)) / MathF.Max(brightest, 1e-3f);
        return scale is > 0.3f and < 1.3f && MathF.Abs(pixel.R - paint.R * scale) < 0.06f
               && MathF.Abs(pixel.G - paint.G * scale) < 0.06f && MathF.Abs(pixel.B - paint.B * scale) < 0.06f;
    }
}
