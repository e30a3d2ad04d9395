/*
 * Exercises the race's field objects on a headless host, where time advances as a test runs
 * frames, physics steps or seconds. The constructor registers the game content with the host's
 * engine before a test loads a template. Helpers (CoinTrack, CameraRig, Spawner) build small rigs,
 * which the tests then drive by posting events from a bare component, switching GameStateManager's
 * state or running a coroutine. Results are read back from child counts, animator states,
 * positions and the host's log. DataManager and GameStateManager are static, so a test sets the
 * values it depends on before it triggers anything.
 */
using Base;
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content;
using Korvane.Game.Data;
using Korvane.Game.Race;
using Korvane.Game.Tests.Kart;
using Korvane.Platform.Animation;
using Korvane.Platform.Cameras;
using Korvane.Platform.Particles;
using Korvane.Platform.Physics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Tests.Race;

/// <summary>The race field: shield effects, coins along the route, the race camera's views and the opponents' spawner.</summary>
public sealed class RaceFieldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host, and Dispose ends it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public RaceFieldTests() => GameContent.Register(_host.Engine);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An empty component, because posting and registering are called on a component; it gives a
    /// test a poster or listener with no behaviour of its own.
    /// </summary>
    private sealed class Sender : Component;

    /// <summary>
    /// Builds an inactive object to stand as the source of copies, so the source itself stays out
    /// of play. Assertions on the copies compare only the start of the name, which leaves room for
    /// a suffix on a copy.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void A_shield_shows_its_effect_on_the_kart_for_the_boosters_full_duration_each_with_its_own_timer()
    {
        var effects = new SceneObject("Effects").AddComponent<RaceEffectController>();
        effects.boostNitroParticleSystem = Template("Shield bubble");
        effects.boostShieldParticleSystems.Add(Template("Other effect"));
        var kart = new SceneObject("Visual").Transform;
        var sender = new SceneObject("driver").AddComponent<Sender>();
        // The one message is posted twice, so the two effects share a payload and can differ only
        // in when they began: at 0 s and at 1 s, each due to last 5 s.
        var shield = new MessageBooster { eventID = BoostEventID.BoostShield, totalTime = 5f, target = kart };

        sender.PostEvent(EventID.OnCreatShield, shield);
        // A payload of the wrong type must be ignored, which is why the child count below is 1 and
        // not 2.
        sender.PostEvent(EventID.OnCreatShield, "not a booster");
        Assert.Equal(1, kart.ChildCount);
        Assert.StartsWith("Shield bubble", kart.GetChild(0).SceneObject.Name);
        _host.RunSeconds(1f);
        sender.PostEvent(EventID.OnCreatShield, shield);
        Assert.Equal(2, kart.ChildCount);
        // The clock stands at 1 + 3.9 = 4.9 s, just before the first effect ends. The next 0.2 s
        // takes it to 5.1 s, where the first is gone, and a further second to 6.1 s, past the
        // second one's end at 6 s.
        _host.RunSeconds(3.9f);
        Assert.Equal(2, kart.ChildCount);
        _host.RunSeconds(0.2f);
        Assert.Equal(1, kart.ChildCount);
        _host.RunSeconds(1f);
        Assert.Equal(0, kart.ChildCount);

        // A payload of another booster takes a random entry of the list; none set, nothing spawned.
        Assert.StartsWith("Other effect", effects.CreatShildObject((int)BoostEventID.BoostNitro, kart)!.Name);
        effects.boostShieldParticleSystems.Clear();
        Assert.Null(effects.CreatShildObject((int)BoostEventID.BoostNitro, kart));
    }

    [Fact]
    public void The_firework_loop_starts_on_BeforeEndRace_never_at_once_and_stops_when_disabled()
    {
        var o = new SceneObject("End effect");
        var particles = new SceneObject("Confetti");
        var effect = o.AddComponent<EndRaceEffect>();
        effect._EndRaceParticle = particles;
        effect.soundFirework = Korvane.Game.Content.Karts.KartSoundBuilder.Clip("firework");
        // The component was added before its fields were set, so it is switched off and on again
        // to make it enable with the particles and the sound in place. Enabling hides the
        // particles until the event arrives.
        o.SetActive(false);
        o.SetActive(true);
        Assert.False(particles.ActiveSelf);

        new SceneObject("kart").AddComponent<Sender>().PostEvent(EventID.BeforeEndRace);
        Assert.True(particles.ActiveSelf);
        _host.RunSeconds(0.2f);
        // Checked 0.2 s after the trigger, below the shortest delay of 0.25 s, so a sound object
        // found here would mean a firework went off at once.
        Assert.Null(SceneObject.Find("TempAudio - firework"));
        // The first firework comes 0.25 to 1.75 s after the trigger; a short clip may be gone again before 1.8 s.
        Assert.True(_host.RunUntil(() => SceneObject.Find("TempAudio - firework") is not null, 100), "no firework within 1.75 s");
        o.SetActive(false);
        Assert.False(o.GetComponent<EndRaceEffect>()!.IsActiveAndEnabled);
    }

    /// <summary>
    /// Builds a real track with its route, a game state manager, a coin template and the spawner,
    /// and stops short of Play, so a test can still change the configuration or remove the route
    /// before coins are laid.
    /// </summary>
    private (WayPointController Route, ItemSpawner Spawner) CoinTrack()
    {
        var track = SceneObject.Instantiate(Resources.LoadTemplate("O-Coral Bay")!);
        _host.RunFrames(2, 0.02f);
        SceneObject.Instantiate(Resources.LoadTemplate(GameTemplates.GameStateManager)!);
        var route = track.GetComponentInChildren<WayPointController>()!;
        var manager = new SceneObject("Items").AddComponent<ItemManager>();
        var coin = Template("Coin");
        // The collider is a trigger, so karts pass through the coin, and raycasts that ignore
        // triggers do not hit it.
        coin.AddComponent<SphereCollider>().IsTrigger = true;
        MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, "Coin model").Transform.SetParent(coin.Transform, false);
        manager.items.Add(coin.AddComponent<ItemStats>());
        var spawner = new SceneObject("Item Spawner").AddComponent<ItemSpawner>();
        spawner.itemManager = manager;
        spawner.wayPointController = route;
        // Our routes lie on the road: the drop starts above them, as the level scenes author it.
        spawner.castLift = 1.5f;
        return (route, spawner);
    }

    [Fact]
    public void Coins_lie_on_the_road_every_spacing_along_the_route_and_a_further_set_comes_with_each_Play()
    {
        var (route, spawner) = CoinTrack();
        // Coins stand at 40, 80, 120 and so on, and the last full spacing is left out. A route of
        // 250 would give (int)6.25 - 1 = 5 coins, at 40 to 200.
        var expected = (int)(route.Length / 40f) - 1;
        GameStateManager.Play();
        var coins = Enumerable.Range(0, spawner.Transform.ChildCount).Select(i => spawner.Transform.GetChild(i)).ToList();
        Assert.Equal(expected, coins.Count);
        for (var i = 0; i < coins.Count; i++)
        {
            // Coin i belongs to distance (i + 1) * 40, so this also fixes the order of the
            // spawner's children: they follow the route from its start.
            var point = route.GetRoutePoint((i + 1) * 40f);
            // The road may bank or climb, so up is taken from the route's own direction and right
            // vector and not from the world's axis.
            var up = Vector3.Normalize(Vector3.Cross(point.Direction, point.RightDir));
            // On the road (half a metre above it, along the route's up), within the road's width, facing along the route.
            Assert.True(Physics.Raycast(coins[i].Position, -up, out var hit, 0.6f, Physics.AllLayers, QueryTriggers.Ignore), $"coin {i} at {coins[i].Position} over {point.Position} floats");
            Assert.Equal(0.5f, hit.Distance, 2);
            // The coin may lie to the side of the route's centre line. The extra 0.6 covers its
            // half metre of height, which is part of this straight-line distance too, with a
            // little tolerance.
            Assert.True(Vector3.Distance(coins[i].Position, point.Position) <= point.OvertakeZoneRight + 0.6f);
            Assert.True(Vector3.Dot(coins[i].Forward, point.Direction) > 0.99f);
        }
        // Ready comes between the two Plays so that the state really changes again. The first set
        // is not cleared, hence twice the expected number of children.
        GameStateManager.Ready();
        GameStateManager.Play();
        Assert.Equal(2 * expected, spawner.Transform.ChildCount);
    }

    /// <summary>
    /// A configuration with the switch off places nothing. With no configuration set by the test,
    /// coins are placed as if the switch were on, and without a route none are placed.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    public void Coins_follow_the_configuration_switch_and_need_a_route(bool configured, bool useItem, bool withRoute, bool placed)
    {
        var (route, spawner) = CoinTrack();
        if (configured) DataManager.GameConfig = new GameConfig { isUseItem = useItem };
        if (!withRoute) spawner.wayPointController = null;
        GameStateManager.Play();
        Assert.Equal(placed ? (int)(route.Length / 40f) - 1 : 0, spawner.Transform.ChildCount);
    }

    [Fact]
    public void A_computer_kart_takes_a_coin_once_its_counter_grows_the_particles_play_without_sound_and_the_coin_comes_back()
    {
        // Ground and kart come from the fixture, and the coin is built by hand here, so the
        // pick-up runs through real physics contact and not through a direct call.
        KartFixture.Ground(Vector3.Zero, new Vector3(40f, 1f, 40f));
        var effect = new SceneObject("Coin effect");
        var particles = new SceneObject("Coin particles").AddComponent<ParticleSystem>();
        particles.Main.PlayOnAwake = false;
        var coinEffect = effect.AddComponent<CoinCollectEffect>();
        coinEffect.coinParticle = particles;
        coinEffect.coinClip = Korvane.Game.Content.Karts.KartSoundBuilder.Clip("coin");

        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(5f, 1f, 0f);
        coin.AddComponent<SphereCollider>().Radius = 1f;
        coin.GetComponent<SphereCollider>()!.IsTrigger = true;
        MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder, "Coin model").Transform.SetParent(coin.Transform, false);
        var stats = coin.AddComponent<ItemStats>();

        var kart = KartFixture.Kart(new Vector3(0f, 0f, 0f));
        _host.Steps(5);
        // The kart is put straight onto the coin after a few steps at the origin, so the trigger
        // is entered at a known moment without any driving.
        kart.rb!.Teleport(new Vector3(5f, 0.04f, 0f), Quaternion.Identity);
        _host.Steps(3);

        // One coin is worth 5 here. While it is taken, the coin keeps its object but hides its
        // renderer and sets isTrigger, and the single entry in listID shows that the contact was
        // counted once.
        Assert.Equal(5, kart.totalCoinGain);
        Assert.True(stats.isTrigger);
        Assert.False(stats.meshRenderer!.Enabled);
        Assert.True(particles.IsPlaying);
        Assert.Equal(coin.Transform.Position, particles.Transform.Position);
        Assert.Null(SceneObject.Find("TempAudio - coin"));
        Assert.Single(stats.listID);

        // After 2.1 s the coin is visible and can be taken again. The total must still be 5, so
        // its return alone does not pay the kart a second time.
        _host.RunSeconds(2.1f);
        Assert.False(stats.isTrigger);
        Assert.True(stats.meshRenderer.Enabled);
        Assert.Equal(5, kart.totalCoinGain);

        // The player's kart hears it.
        coinEffect.PlayCoinEvent(coin.Transform, true);
        Assert.NotNull(SceneObject.Find("TempAudio - coin"));
    }

    /// <summary>
    /// Builds the camera rig in code: four animator states, four virtual cameras under the rig, and
    /// a state-driven camera that maps one to the other. CameraController is added last, when the
    /// animator and the views it works with exist, and one frame is run before the rig is handed
    /// out.
    /// </summary>
    private (CameraController Camera, VirtualCamera[] Views, Animator Animator) CameraRig()
    {
        var rig = new SceneObject("Race Camera");
        var controller = new AnimatorController();
        foreach (var state in new[] { CameraController.StartGameState, CameraController.DefaultState, CameraController.EndGameState, CameraController.DeadState })
            controller.AddState(state);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = controller;
        var brain = rig.AddComponent<StateDrivenCamera>();
        brain.AnimatedTarget = animator;
        // The order of the views matters to the callers: index 0 is the chase view mapped to the
        // default state, which the controller is expected to expose as mainCamera.
        var views = new[] { "Chase", "Start", "End", "Dead" }.Select(n => new SceneObject(n, rig.Transform).AddComponent<VirtualCamera>()).ToArray();
        brain.Map(CameraController.DefaultState, views[0]).Map(CameraController.StartGameState, views[1])
            .Map(CameraController.EndGameState, views[2]).Map(CameraController.DeadState, views[3]);
        var camera = rig.AddComponent<CameraController>();
        _host.RunFrame();
        return (camera, views, animator);
    }

    [Fact]
    public void The_race_camera_changes_views_only_from_the_named_states_and_stops_following_at_the_end_and_on_death()
    {
        var (camera, views, animator) = CameraRig();
        var kart = KartFixture.Kart(Vector3.Zero, CarType.Player);
        var sender = new SceneObject("poster").AddComponent<Sender>();
        camera.SetTarget(kart.kartInput);
        Assert.Same(views[0], camera.mainCamera);
        Assert.All(views, v => Assert.Same(kart.rotator, v.Follow));
        Assert.Equal(CameraController.StartGameState, animator.CurrentStateName);

        // The rows form one sequence, and each starts in the state the row before left. OnRevive
        // does nothing from the start state but leads from the dead state back to the default one;
        // EndRace is ignored while dead, and StartRace is ignored once the race has ended. Moving
        // or removing a row changes what the later ones test.
        foreach (var (post, state, following) in new[]
                 {
                     (EventID.OnRevive, CameraController.StartGameState, true),
                     (EventID.StartRace, CameraController.DefaultState, true),
                     (EventID.OnRevive, CameraController.DefaultState, true),
                     (EventID.OnDead, CameraController.DeadState, false),
                     (EventID.EndRace, CameraController.DeadState, false),
                     (EventID.OnRevive, CameraController.DefaultState, true),
                     (EventID.EndRace, CameraController.EndGameState, false),
                     (EventID.StartRace, CameraController.EndGameState, false),
                 })
        {
            sender.PostEvent(post);
            Assert.Equal(state, animator.CurrentStateName);
            Assert.Equal(following, camera.Follow is not null);
            Assert.All(views, v => Assert.Equal(following ? kart.rotator : null, v.Follow));
            // Only Follow is dropped at the end and on death. LookAt stays on the kart, so the
            // camera stands still but keeps turning towards it.
            Assert.All(views, v => Assert.Same(kart.rotator, v.LookAt));
        }
    }

    [Fact]
    public void SetTarget_without_a_driver_logs_the_error_and_leaves_the_rig_untouched()
    {
        var (camera, views, _) = CameraRig();
        camera.SetTarget(null);
        Assert.True(_host.Log.Contains(LogLevel.Error, "CameraController SetTarget player NULL"));
        Assert.All(views, v => Assert.Null(v.Follow));
    }

    [Fact]
    public void The_look_ahead_points_close_a_sixth_step_share_of_their_distance_each_physics_step_once_the_target_is_set()
    {
        var (route, _) = CoinTrack();
        var (camera, _, _) = CameraRig();
        var kart = KartFixture.Kart(route.firstWayPoint!.Transform.Position, CarType.Player);
        var a = new SceneObject("Look 1").Transform;
        var b = new SceneObject("Look 2").Transform;
        camera.lookAtPoint1 = a;
        camera.lookAtPoint2 = b;
        // No target is set yet, so these steps must leave the points at the origin. The ratio
        // measured below relies on that starting position.
        _host.Steps(3);
        Assert.Equal(Vector3.Zero, a.Position);

        kart.kartInput!.isIngame = true;
        kart.kartInput.PrepareData();
        camera.SetTarget(kart.kartInput);
        _host.Steps(1);
        var ahead = kart.kartInput.GetPoint(10f).Position;
        // Starting from the origin, the length ratio is the share of the way covered in one step,
        // about 0.12. It is compared to one decimal place, so this is a coarse check of the rate.
        Assert.Equal(0.12f, a.Position.Length() / ahead.Length(), 1);
        // If 0.88 of the distance remains after each step, 61 steps leave about 0.04 % of it, so
        // the second point should lie well within half a unit of the route point 20 ahead.
        _host.Steps(60);
        Assert.True(Vector3.Distance(kart.kartInput.GetPoint(20f).Position, b.Position) < 0.5f);
    }

    [Fact]
    public void After_the_race_camera_is_destroyed_the_other_listeners_still_answer()
    {
        var (camera, _, _) = CameraRig();
        var heard = new List<object?>();
        var buttons = new SceneObject("Booster buttons").AddComponent<Sender>();
        buttons.RegisterListener(BoostEventID.OnBoostStart, heard.Add);
        // The camera reacts to OnDead as well, so this event has a destroyed listener next to a
        // living one. Removing the camera must not take the other registrations with it.
        buttons.RegisterListener(EventID.OnDead, heard.Add);
        SceneObject.Destroy(camera.SceneObject);
        _host.RunFrame();
        buttons.PostEvent(BoostEventID.OnBoostStart, 1);
        buttons.PostEvent(EventID.OnDead, 2);
        Assert.Equal(new object?[] { 1, 2 }, heard);
    }

    /// <summary>
    /// Prepares the static catalogues first, then builds the grid inactive, so that the spawner
    /// wakes with its total, its count-down and its spawn points already set. Activating it hides
    /// the count-down but spawns nobody; that is left to DOInitAI.
    /// </summary>
    private SpawnCarAI Spawner(int totalSpawn, int points)
    {
        DataManager.VehicleDatas = Catalogue.Load<VehicleDatas>(VehicleDatas.FileName);
        DataManager.WheelDatas = Catalogue.Load<WheelDatas>(WheelDatas.FileName);
        DataManager.PaintDatas = Catalogue.Load<PaintDatas>(PaintDatas.FileName);
        var o = new SceneObject("Grid");
        o.SetActive(false);
        var countDown = new SceneObject("Count Down", o.Transform);
        var spawner = o.AddComponent<SpawnCarAI>();
        spawner.totalSpawn = totalSpawn;
        spawner.startCountDown = countDown;
        for (var i = 0; i < points; i++)
        {
            var point = new SceneObject("Spawn " + i, o.Transform).Transform;
            point.Position = new Vector3(i * 4f, 0f, 10f);
            spawner.aiSpawnPos.Add(point);
        }
        o.SetActive(true);
        return spawner;
    }

    /// <summary>
    /// Runs the set-up coroutine to its end and fails if that takes more than 10 frames, so a test
    /// never checks a half-filled grid.
    /// </summary>
    private void RunInit(SpawnCarAI spawner)
    {
        var done = false;
        spawner.StartRoutine(Wrap(spawner.DOInitAI(), () => done = true));
        Assert.True(_host.RunUntil(() => done, 10));
    }

    /// <summary>
    /// Yields the inner routine and calls done when it has finished, which gives the caller a flag
    /// to wait for.
    /// </summary>
    private static IEnumerator Wrap(IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    /// <summary>
    /// The number spawned is the smaller of total and points: 5 wanted on 2 points gives 2, and a
    /// total of 0 gives none even with 3 points free.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(7, 7, 7)]
    [InlineData(0, 3, 0)]
    public void The_spawner_puts_one_opponent_on_each_spawn_point_up_to_its_total_in_others_vehicles_wheels_and_paints(int total, int points, int spawned)
    {
        var spawner = Spawner(total, points);
        Assert.False(spawner.startCountDown!.ActiveSelf);
        RunInit(spawner);

        Assert.Equal(spawned, spawner.kartList.Count);
        Assert.Equal(spawned, spawner.aiList.Count);
        // The vehicle the player has chosen is the reference: no opponent may repeat its model,
        // its wheels or its paint.
        var current = DataManager.VehicleDatas!.current!;
        for (var i = 0; i < spawned; i++)
        {
            var kart = spawner.aiList[i];
            Assert.Same(spawner.aiSpawnPos[i], kart.Transform.Parent);
            Assert.True(spawner.kartList[i].isIngame);
            Assert.Equal(CarType.AI, ((KartInputSemi)spawner.kartList[i]).carTpye);
            var wheels = kart.GetComponentInChildren<WheelDatasListener>()!;
            var paints = kart.GetComponentInChildren<PaintDatasListener>()!;
            Assert.NotEqual(current.wheel!.prefabName, wheels.wheelBase!.name);
            Assert.NotEqual(current.paint!.prefabName, paints.painBase!.name);
            Assert.False(string.IsNullOrEmpty(kart.GetComponent<KorvaneKartPhysics.Kart>()!.fakePlayer!.fakePlayerData.name));
        }
        var models = spawner.aiList.Select(k => k.GetComponentInChildren<WheelDatasListener>()!.SceneObject.Name).ToList();
        Assert.DoesNotContain(models, m => m.StartsWith(current.prefab!.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_another_paint_every_opponent_fails_after_its_model_is_made_and_none_races()
    {
        var spawner = Spawner(3, 3);
        var current = DataManager.VehicleDatas!.current!;
        // Leaves the player's own paint alone in the catalogue. Opponents may not use it, so the
        // choice of a paint has no candidate.
        DataManager.PaintDatas!.list.RemoveAll(p => p.name != current.paint!.prefabName);
        RunInit(spawner);
        Assert.Empty(spawner.kartList);
        Assert.Empty(spawner.aiList);
        // The model is already under its spawn point when the paint fails, so it stays there while
        // both lists remain empty. Three errors for three points show that one failure does not
        // stop the next attempt.
        Assert.All(spawner.aiSpawnPos, p => Assert.Equal(1, p.ChildCount));
        Assert.Equal(3, _host.Log.Messages(LogLevel.Error).Count(m => m.StartsWith("SpawnCarAI: opponent", StringComparison.Ordinal)));
    }
}
