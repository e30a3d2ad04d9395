/*
 * Tests how a vehicle's wheel and paint choices resolve against the loaded catalogues, and how
 * listeners on scene models follow the catalogues' changes. Each test runs on its own HeadlessHost
 * with the game content registered. Loading happens in a frame: a DataManager gets its catalogues
 * first, then RunFrame, after which the static DataManager properties hold the data. The
 * constructor also subscribes to the wheel and paint change events, and the announcements
 * collected there show what VehicleDatasListener passes on when it puts a vehicle on its stand.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Data;

/// <summary>The vehicle's choices resolved in the live catalogues, the model listeners and the current-vehicle listener.</summary>
public sealed class VehicleDressingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _announced = new();

    public VehicleDressingTests()
    {
        // Content is registered before any test creates a scene object. The two handlers write
        // entries such as "paint car_yellow_0", so a test can check which kind of change was
        // raised, for which id and in what order.
        GameContent.Register(_host.Engine);
        ItemDatas<WheelBase>.OnChanged += w => _announced.Add("wheel " + w.id);
        ItemDatas<PaintBase>.OnChanged += p => _announced.Add("paint " + p.id);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The catalogues must be set before the frame runs, because that frame does the load. Anything
    /// that should hear the load's first change has to exist before this call.
    /// </summary>
    private DataManager LoadedManager()
    {
        var manager = new SceneObject("DataManager").AddComponent<DataManager>();
        ServicesContent.SetCatalogues(manager);
        _host.RunFrame();
        return manager;
    }

    [Fact]
    public void A_choice_naming_no_item_gives_the_catalogues_current_item()
    {
        // Built by hand instead of through LoadedManager, because the first assertion needs the
        // state before the load frame, when a wheel choice still resolves to null.
        var manager = new SceneObject("DataManager").AddComponent<DataManager>();
        ServicesContent.SetCatalogues(manager);
        var vehicle = manager.vehicleDatas!.list[0];
        Assert.Null(vehicle.wheelPrefab);
        _host.RunFrame();
        vehicle = DataManager.VehicleDatas!.list[0];

        Assert.Equal(vehicle.wheel!.prefabName, vehicle.wheelPrefab!.name);
        // "Square" matches no wheel, so the lookup falls back to the catalogue's current one.
        // Removing the "paint" entry below covers the other case, a vehicle with no choice at all.
        vehicle.wheel.prefabName = "Square";
        Assert.Same(DataManager.WheelDatas!.current, vehicle.wheelPrefab);
        vehicle.specialList.RemoveAll(s => s.id == "paint");
        Assert.Same(DataManager.PaintDatas!.current, vehicle.paintPrefab);
    }

    [Fact]
    public void A_listening_model_follows_the_catalogues_changes_until_switched_off_or_destroyed()
    {
        LoadedManager();
        var vehicle = DataManager.VehicleDatas!.current!;
        var model = SceneObject.Instantiate(vehicle.prefab!);
        vehicle.SetOptionsChanged(model);
        var paints = model.GetComponent<PaintDatasListener>()!;
        var wheels = model.GetComponent<WheelDatasListener>()!;
        Assert.Same(vehicle.paintPrefab, paints.painBase);
        Assert.Same(vehicle.wheelPrefab, wheels.wheelBase);

        var (red, blue, spoke) = (Paint("car_red_0"), Paint("car_blue_0"), DataManager.WheelDatas!.list.Single(w => w.id == "spoke"));
        // SetOptionsChanged has given the model its wheel and paint once but has not made it
        // listen, so this change to red must pass it by.
        DataManager.PaintDatas!.SetChanged(red);
        Assert.NotSame(red, paints.painBase);

        vehicle.SetListener(model, true);
        DataManager.PaintDatas.SetChanged(red);
        DataManager.WheelDatas.SetChanged(spoke);
        Assert.Same(red, paints.painBase);
        Assert.Same(spoke, wheels.wheelBase);
        Assert.All(paints.renderList, r => Assert.Same(red.material, r.SharedMaterial));

        vehicle.SetListener(model, false);
        DataManager.PaintDatas.SetChanged(blue);
        Assert.Same(red, paints.painBase);

        // Listening is on again before the destroy, so the destroy alone must be what stops the
        // model from taking blue. The reference is still readable afterwards and keeps red, the
        // last paint applied.
        vehicle.SetListener(model, true);
        SceneObject.Destroy(model);
        _host.RunFrame();
        DataManager.PaintDatas.SetChanged(blue);
        Assert.Same(red, paints.painBase);
    }

    [Fact]
    public void The_glass_listener_applies_and_logs_like_the_paint_listener()
    {
        var glass = new SceneObject("Glass").AddComponent<GlassDatasListener>();
        var pane = new SceneObject("Pane").AddComponent<Korvane.Platform.Rendering.MeshRenderer>();
        glass.renderList.Add(pane);
        var tint = new GlassBase { name = "tint", material = new Korvane.Platform.Rendering.Material(Color.Black, "Tint") };
        glass.isListener = true;
        // This catalogue is a new one that no DataManager holds. The listener still hears it, so
        // the change travels by the catalogue type and not by a particular instance.
        new GlassDatas().SetChanged(tint);
        Assert.Same(tint.material, pane.SharedMaterial);
        Assert.True(_host.Log.Contains(LogLevel.Info, "Glass OnDataChanged: tint"));
    }

    [Fact]
    public void The_current_vehicle_listener_shows_one_model_and_swaps_it_when_the_current_vehicle_changes()
    {
        // The stand is created before the load so that it hears the first current vehicle being
        // set, with no later call to fill it.
        var stand = new SceneObject("Stand").AddComponent<VehicleDatasListener>();
        LoadedManager();
        var vehicles = DataManager.VehicleDatas!;
        Assert.Same(vehicles.current, stand.currentData);
        Assert.Single(stand.Transform.Children);
        // The first vehicle's own choices are the catalogue's defaults, announced only when not "default".
        Assert.Equal(vehicles.current!.wheelPrefab!.id == "default" ? ["paint car_yellow_0"] : new[] { "wheel " + vehicles.current.wheelPrefab.id, "paint car_yellow_0" },
            _announced);

        var first = stand.currentGO!;
        _announced.Clear();
        vehicles.current = vehicles.list[1];
        // The frame lets the old model's destruction take effect; after it, the stand must have a
        // single child again, the new vehicle's model.
        _host.RunFrame();
        Assert.False(first.Exists());
        Assert.Single(stand.Transform.Children);
        Assert.Same(vehicles.list[1], stand.currentData);
        Assert.NotEmpty(_announced);

        // A locked vehicle is shown, and nothing is announced for it.
        _announced.Clear();
        var locked = vehicles.list[6];
        Assert.False(locked.isUnlocked);
        vehicles.current = locked;
        Assert.Same(locked, stand.currentData);
        Assert.Empty(_announced);
    }

    [Fact]
    public void A_chosen_wheel_with_the_default_id_is_not_announced()
    {
        var stand = new SceneObject("Stand").AddComponent<VehicleDatasListener>();
        LoadedManager();
        var vehicle = DataManager.VehicleDatas!.list[1];
        // A choice stores the wheel's name, not its id, so the wheel is found by the id "default"
        // and its name is written.
        vehicle.wheel!.prefabName = DataManager.WheelDatas!.list.Single(w => w.id == "default").name;
        _announced.Clear();
        stand.OnDataChanged(vehicle);
        Assert.DoesNotContain(_announced, a => a.StartsWith("wheel", StringComparison.Ordinal));
        Assert.Contains(_announced, a => a.StartsWith("paint", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_load_subscribes_once_so_a_destroyed_listener_hears_nothing()
    {
        var stand = new SceneObject("Stand").AddComponent<VehicleDatasListener>();
        LoadedManager();
        // DOLoad is an enumerator, so stepping it to its end by hand performs a second load on top
        // of the one in LoadedManager.
        var routine = DataManager.DOLoad();
        while (routine.MoveNext()) { }
        _host.RunFrame();
        Assert.Single(stand.Transform.Children);
        SceneObject.Destroy(stand.SceneObject);
        _host.RunFrame();
        Assert.Empty(SceneObject.FindObjectsByType<PaintDatasListener>(includeInactive: true));
        // A subscription left over from either load would answer this change by building a new
        // model, whose PaintDatasListener the search below would find.
        DataManager.VehicleDatas!.current = DataManager.VehicleDatas.list[1];
        Assert.Empty(SceneObject.FindObjectsByType<PaintDatasListener>(includeInactive: true));
    }

    private static PaintBase Paint(string name) => DataManager.PaintDatas!.list.Single(p => p.name == name);
}
