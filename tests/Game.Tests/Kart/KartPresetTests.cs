/*
 * Checks how tuning reaches a kart: preset objects copied in and out by KartPresetControl, and
 * named classes that KartTuning reads from authored files. Reflection first proves that preset and
 * kart fields agree, then single karts are loaded and saved. The later tests cover the authored
 * classes, the vehicles that map to them and the karts of a whole level scene. Order matters for
 * the automatic load: presets must be assigned before the kart is switched on, because the copy
 * happens on waking.
 */
using System.Text.Json;
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Content.Tracks;
using KartComponent = KorvaneKartPhysics.Kart;

namespace Korvane.Game.Tests.Kart;

public sealed class KartPresetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The presets keep their data in public fields, which System.Text.Json leaves out by default.
    /// Without this option the before and after texts would both be empty objects and would match
    /// whatever had changed.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    /// <summary>
    /// The caller switches the kart on, so components added before that are already in place when
    /// it wakes.
    /// </summary>
    private static SceneObject Template() => RacingKartBuilder.Build("kart", CarType.AI, Color.Red, Color.White);

    [Fact]
    public void Every_preset_field_feeds_a_kart_field_of_its_name_and_type_with_the_same_default()
    {
        // Supplies the kart's own defaults, with no builder or preset to alter them.
        var fresh = new SceneObject("bare").AddComponent<KartComponent>();
        foreach (var type in PresetTypes)
        {
            var preset = Activator.CreateInstance(type)!;
            var fields = type.GetFields();
            Assert.NotEmpty(fields);
            foreach (var f in fields)
            {
                // Looks up the kart field by the preset field's name, so renaming one side only
                // gives null here and the message names the preset and field at fault.
                var k = typeof(KartComponent).GetField(f.Name);
                Assert.True(k is not null && k.FieldType == f.FieldType, $"{type.Name}.{f.Name}");
                Assert.Equal(k!.GetValue(fresh), f.GetValue(preset));
            }
        }
    }

    /// <summary>
    /// The field check covers just the types listed here, so a new preset type has to be added to
    /// be tested.
    /// </summary>
    private static readonly Type[] PresetTypes =
    {
        typeof(KartDimensionsPreset), typeof(KartSpeedPreset), typeof(KartSteerPreset), typeof(KartSuspensionPreset),
        typeof(KartWheelsPreset), typeof(KartJumpPreset), typeof(KartGravityPreset), typeof(KartDriftPreset),
        typeof(KartBoostPreset), typeof(KartWallsPreset),
    };

    [Fact]
    public void Loading_on_awake_copies_the_presets_and_without_it_the_kart_keeps_its_template_values()
    {
        var speed = new KartSpeedPreset { maxSpeed = 41f, acceleration = 2f };
        var walls = new KartWallsPreset { wallFriction = 1f, wallCollisionProps = WallDetectProps.Default with { wallDetectionType = WallCollision.CollisionType.Layer } };

        var loaded = Template();
        var control = loaded.AddComponent<KartPresetControl>();
        // The flag and both presets are set while the kart is still off; SetActive(true) below
        // triggers the copy.
        control.loadOnAwake = true;
        control.speedPreset = speed;
        control.wallsPreset = walls;
        loaded.SetActive(true);
        var kart = loaded.GetComponent<KartComponent>()!;
        Assert.Equal(41f, kart.maxSpeed);
        Assert.Equal(2f, kart.acceleration);
        Assert.Equal(1f, kart.wallFriction);
        Assert.Equal(WallCollision.CollisionType.Layer, kart.wallCollisionProps.wallDetectionType);
        // The kart woke first and made its wall test from its own settings; loading walls does not rebuild it.
        Assert.IsType<NormalWallCollision>(kart.wallDetector);
        // Topics without a preset keep the template's values.
        Assert.Equal(1.4f, kart.sideWidth);
        Assert.Equal(TrackLayers.GroundMask, kart.wheelCastMask);

        // Same speed preset, but loadOnAwake keeps its default: the kart must stay at 30 and not
        // take 41.
        var kept = Template();
        var off = kept.AddComponent<KartPresetControl>();
        off.speedPreset = speed;
        kept.SetActive(true);
        Assert.Equal(30f, kept.GetComponent<KartComponent>()!.maxSpeed);
    }

    [Fact]
    public void Load_then_save_leaves_a_preset_unchanged_and_a_missing_preset_or_kart_changes_nothing()
    {
        var o = Template();
        var control = o.AddComponent<KartPresetControl>();
        o.SetActive(true);
        var kart = o.GetComponent<KartComponent>()!;
        var drift = new KartDriftPreset { maxDriftAngle = 1.9f, canDrift = false };
        // Taken as text before the round trip, because saving writes into this same object and a
        // second reference to it would always compare equal.
        var before = JsonSerializer.Serialize(drift, Fields);
        control.LoadDriftPreset(drift);
        Assert.Equal(1.9f, kart.maxDriftAngle);
        Assert.False(kart.canDrift);
        control.SaveDriftPreset(drift);
        Assert.Equal(before, JsonSerializer.Serialize(drift, Fields));

        var saved = new KartSteerPreset();
        // Changed on the live kart only, so the 13 found in the preset can have come from nowhere
        // but the save.
        kart.sidewaysFriction = 13f;
        control.SaveSteerPreset(saved);
        Assert.Equal(13f, saved.sidewaysFriction);

        control.LoadSpeedPreset(null);
        Assert.Equal(30f, kart.maxSpeed);
        // With no kart on the object the control's kart stays null, and the load must then do
        // nothing rather than throw.
        var lonely = new SceneObject("no kart").AddComponent<KartPresetControl>();
        lonely.LoadSpeedPreset(new KartSpeedPreset { maxSpeed = 5f });
        Assert.Null(lonely.kart);
    }

    [Fact]
    public void The_authored_classes_load_and_differ_in_speed_grip_and_drift_and_every_vehicle_has_one()
    {
        var tunings = KartTuning.Classes.ToDictionary(c => c, KartTuning.Load);
        foreach (var (name, t) in tunings)
        {
            Assert.True(t.speed is not null && t.steer is not null && t.drift is not null, name);
            // The template's own dimensions, wheels and walls stand: no class overrides them.
            Assert.True(t.dimensions is null && t.wheels is null && t.walls is null, name);
        }
        // The number of distinct values equals the number of classes only if no two classes share
        // one: speeds of 30, 30 and 41 would give 2 against 3 and fail.
        Assert.Equal(tunings.Count, tunings.Values.Select(t => t.speed!.maxSpeed).Distinct().Count());
        Assert.Equal(tunings.Count, tunings.Values.Select(t => t.steer!.sidewaysFriction).Distinct().Count());
        Assert.Equal(tunings.Count, tunings.Values.Select(t => t.drift!.maxDriftAngle).Distinct().Count());

        // The catalogue may contain comments, which JsonDocument rejects unless told to skip them.
        var vehicles = JsonDocument.Parse(Resources.LoadText("catalogues/vehicles.json")!, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })
            .RootElement.GetProperty("list").EnumerateArray().Select(v => v.GetProperty("id").GetString()!).ToList();
        Assert.NotEmpty(vehicles);
        var used = vehicles.Select(KartTuning.ClassOfVehicle).ToHashSet();
        // The first argument is the allowed superset, so no vehicle may name an unknown class.
        // With the equal counts below, the two sets are the same and no class is left without a
        // vehicle.
        Assert.Subset(KartTuning.Classes.ToHashSet(), used);
        Assert.Equal(KartTuning.Classes.Count, used.Count);
    }

    [Fact]
    public void A_broken_tuning_file_is_refused_with_its_class_in_the_message()
    {
        // The misspelt key must raise an error; were it ignored, the class would quietly run with
        // the default speed. The second argument is the name expected in the message.
        var e = Assert.Throws<InvalidDataException>(() => KartTuning.FromJson("{ \"speed\": { \"maxSped\": 3 } }", "typo"));
        Assert.Contains("typo", e.Message);
        Assert.Throws<FileNotFoundException>(() => KartTuning.Load("no_such_class"));
    }

    [Fact]
    public void The_level_scenes_karts_carry_their_class_presets_and_a_bump()
    {
        // Registering the content comes first, as the scene is then loaded by its name alone.
        Korvane.Game.Content.GameContent.Register(_host.Engine);
        _host.Engine.Scenes.LoadSceneNow("OCEAN LV");
        _host.RunFrames(2, 0.02f);
        var karts = SceneObject.FindObjectsByType<KartComponent>().ToList();
        // The computer karts plus the player's one.
        Assert.Equal(LevelSceneBuilder.ComputerKarts + 1, karts.Count);
        Assert.All(karts, k => Assert.NotNull(k.SceneObject.GetComponent<KartBump>()));
        // Each kart drives by the class of its vehicle, and the grid holds more than one class.
        Assert.All(karts, k => Assert.Same(k.SceneObject.GetComponent<KartPresetControl>()!.speedPreset is { } p ? p.GetType() : null, typeof(KartSpeedPreset)));
        Assert.True(karts.Select(k => k.maxSpeed).Distinct().Count() >= 2);
        // Exact float equality is fine here, because the kart's speed is a plain copy of the
        // tuning value with no arithmetic in between.
        Assert.Contains(karts, k => k.maxSpeed == KartTuning.Load(KartTuning.ClassOfVehicle("sandhopper")).speed!.maxSpeed);
    }
}
