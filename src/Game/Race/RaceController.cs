/*
 * Runs a race through coroutines and the physics step. Start launches DOInitGame, which
 * instantiates the level, finds its way points, spawns the player through OnVehicleChanged, has
 * SpawnCarAI create the opponents and ends by calling Ready. A change to Play, or a direct
 * StartRace call, runs StartAnim, which sets isStart; until then FixedUpdate does nothing. From
 * there each physics step sorts lstPlayer into sortedList, publishes the player's figures and
 * adjusts the opponents' speed. Missing essentials end the set-up early through ForceIdle, whose
 * popup offers to skip or retry.
 */
using Base;
using Base.Ads;
using Base.Observer;
using KorvaneKartPhysics;
using Korvane.Game.Content.Karts;
using Korvane.Game.Data;
using Korvane.Game.UI;
using Korvane.Platform.Audio;

namespace Korvane.Game.Race;

/// <summary>
/// Builds one race in the level scene and runs its order: the level's layout, the route, the player's vehicle
/// with its stats, the race camera, the coins, the opponents with stats scaled by their difficulty tier, then Ready
/// 1.5 s later; on Play the count-down, StartRace and the release of every driver; then, every physics step, the
/// race order, the player's rank, speed and progress, and each opponent's top speed by its own progress.
/// </summary>
public sealed class RaceController : Component
{
    /// <summary>
    /// The player's kart goes in before the opponents, and SortOrder keeps this order between karts
    /// that tie.
    /// </summary>
    public List<Kart> lstPlayer = new();
    public static List<Kart> sortedList { get; private set; } = new();

    public SceneObject? startCountDown;
    public KartInputSemi? player;
    public Kart? playerKart;
    public Transform? initplayerPos;
    public AudioClip?[] countingSound = new AudioClip?[4];
    public SceneObject? introTrack;
    public float raceDistance;
    public VehicleBase? currentVehicleBase;
    public SceneObject? currentVehicle;
    public SceneObject? levelInstance;
    public WayPointController? wayPointController;
    public CameraController? cameraController;
    public SpawnCarAI? spawnCarAI;
    public ItemSpawner? itemSpawner;
    public bool isStart;
    public float speedMultiplier = 12.5f;
    public SceneObject? levelPrefabOveride;
    public bool aiLevelRealTime = true;

    private Action? _skip, _retry;

    /// <summary>
    /// sortedList is static and outlives this component, so the registered action replaces it with
    /// an empty list rather than leave karts of an ended race in it.
    /// </summary>
    static RaceController() => ClassState.Register(() => sortedList = new List<Kart>());

    protected override void Awake()
    {
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
        // A new level starts from no place and no progress: the race screen shows nothing of the last race.
        GameStatsBase.Rank = 0;
        GameStatsBase.Process = 0f;
    }

    /// <summary>
    /// The event is reached through the class, not this object, so a handler left on it would still
    /// be called on a destroyed controller.
    /// </summary>
    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    protected override void Start()
    {
        isStart = false;
        StartRoutine(DOInitGame());
        sortedList = new List<Kart>();
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (current == GameState.Play) StartRoutine(StartAnim());
    }

    public void StartRace() => StartRoutine(StartAnim());

    /// <summary>
    /// A distance of zero or less gives 0 instead of a division by zero. The result has no upper
    /// bound: 1200 travelled on a route of 1000 gives 1.2.
    /// </summary>
    private static float Progress(float travelled, float distance) => distance > 0f ? travelled / distance : 0f;

    private IEnumerator DOInitGame()
    {
        var stages = DataManager.StageDatas;
        var level = stages?.currentLevel;
        Log.Info("Instantiate: " + (level?.prefab ?? ""));

        var user = DataManager.UserData;
        var config = DataManager.GameConfig;
        ApplyKartSettings(config);
        var firstPlay = user is { isFirstTime: true, totalWin: 0 };
        SceneObject? template = null;
        if (firstPlay && !string.IsNullOrEmpty(config?.FTUE_Level))
        {
            // The name comes from the remote configuration: only registered templates are looked up, never a file.
            levelPrefabOveride = Resources.LoadTemplate(config!.FTUE_Level);
            template = levelPrefabOveride;
        }
        // Also the fallback for a first play whose configured level was not found, since template
        // is then still null.
        if (template is null && !string.IsNullOrEmpty(level?.prefab)) template = Resources.LoadTemplate(level!.prefab);
        levelInstance = template is null ? null : SceneObject.Instantiate(template, Transform);
        if (levelInstance is null)
        {
            ForceIdle("Level Instance is NULL", null);
            yield break;
        }

        wayPointController = SceneObject.FindFirstObjectByType<WayPointController>();
        if (wayPointController is null)
        {
            ForceIdle("WayPointController is NULL", null);
            yield break;
        }
        raceDistance = wayPointController.Length;
        if (introTrack is not null && wayPointController.firstWayPoint is { } first)
            introTrack.Transform.SetPositionAndRotation(first.Transform.Position, wayPointController.startDir);
        yield return WaitForEndOfFrame.Instance;

        if (firstPlay && DataManager.VehicleDatas is { } catalogue)
        {
            var ftue = catalogue.GetById(config?.FTUE_Character ?? "masarati") ?? catalogue.current;
            if (ftue?.paint is { } paint) paint.prefabName = "car_yellow_0";
            OnVehicleChanged(ftue);
        }
        if (currentVehicle is null) OnVehicleChanged(DataManager.VehicleDatas?.current);
        yield return WaitForEndOfFrame.Instance;

        cameraController?.SetTarget(player);
        itemSpawner ??= SceneObject.FindFirstObjectByType<ItemSpawner>();
        if (itemSpawner is not null) itemSpawner.wayPointController = wayPointController;
        if (playerKart is not null) lstPlayer.Add(playerKart);
        spawnCarAI = SceneObject.FindFirstObjectByType<SpawnCarAI>();
        if (spawnCarAI is null)
        {
            ForceIdle("SpawnCarAI is NULL", null);
            yield break;
        }
        yield return WaitForEndOfFrame.Instance;

        startCountDown = spawnCarAI.startCountDown;
        // Must be set before DOInitAI runs: the spawner compares against this vehicle to keep its
        // type, wheels and paint off the opponents.
        spawnCarAI.playerVehicle = currentVehicleBase;
        yield return spawnCarAI.DOInitAI();

        // One difficulty entry per opponent created, matched by index; a missing profile counts as
        // level point 0.5.
        var tiers = AIGameLevel.GetAIList(user?.levelPoint ?? 0.5f, spawnCarAI.kartList.Count);
        for (var i = 0; i < spawnCarAI.kartList.Count; i++)
        {
            // Each opponent is set up on its own, so a failure is logged and the rest go on. The
            // failed one stays out of lstPlayer and gets no place in the order, but it remains in
            // kartList and is still released with the others.
            try
            {
                var driver = spawnCarAI.kartList[i];
                if (i >= tiers.Count) throw new InvalidOperationException($"no difficulty entry for opponent {i}");
                var scale = tiers[i].scaleValue;
                Log.Info((driver.theKart?.fakePlayer?.Name ?? driver.Name) + " " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
                var stats = currentVehicleBase;
                // An opponent's stats are the player's own times its scale: a speed of 20 at scale
                // 0.9 becomes 18. Only speedMultiplier is passed unscaled.
                driver.SetCarStats((stats?.speed ?? 0f) * scale, (stats?.acceleration ?? 0f) * scale, (stats?.handling ?? 0f) * scale,
                    (stats?.nitro ?? 0f) * scale, speedMultiplier);
                driver.PrepareData();
                lstPlayer.Add(driver.theKart ?? throw new InvalidOperationException($"opponent {i} has no kart"));
            }
            catch (Exception e)
            {
                Log.Error($"RaceController: opponent {i}: {e.Message}");
            }
        }

        // Counts the karts in lstPlayer, so it has to follow the loop that adds the opponents.
        // FixedUpdate does not sort before the start, so the UpdateOrder call below publishes this
        // place as the rank until then.
        if (playerKart is not null) playerKart.raceOrder = GridPlace();
        yield return new WaitForSeconds(1.5f);
        UpdateOrder();
        GameStateManager.Ready();
    }

    /// <summary>The player's place on the start grid: one behind every kart that stands further along the start.</summary>
    public int GridPlace()
    {
        if (playerKart is null) return 0;
        var from = playerKart.Transform.Position;
        var forward = playerKart.Transform.Forward;
        // The dot product is positive for a kart ahead along the player's facing, whatever its
        // sideways offset. With three such karts the place is 4; with none it is 1.
        return 1 + lstPlayer.Count(k => k.Exists() && !ReferenceEquals(k, playerKart) && Vector3.Dot(k.Transform.Position - from, forward) > 0f);
    }

    /// <summary>The kart package reads the configuration's driving switches through its settings: set them for this race.</summary>
    public static void ApplyKartSettings(GameConfig? config)
    {
        if (config is null) return;
        KartSettings.ControlFxDrift = config.controlFxDrift;
        KartSettings.ControlFxSpinOut = config.controlFxSpinOut;
        KartSettings.AiSpeedScaleDelta = config.aiSpeedScaleDelta;
        KartSettings.ControlSpeedIdle = config.controlSpeedIdle;
        KartSettings.AiAutoCenterDistance = config.aiAutoCenterDistance;
    }

    /// <summary>Spawns the player's vehicle, once per race.</summary>
    public void OnVehicleChanged(VehicleBase? vehicle)
    {
        if (currentVehicleBase is not null || vehicle is null) return;
        try
        {
            if (currentVehicle is not null) SceneObject.Destroy(currentVehicle);
            // Set before the template check and the creation, so a spawn that fails there also
            // counts as the race's one spawn: later calls return at the guard above.
            currentVehicleBase = vehicle;
            var template = vehicle.prefab ?? throw new InvalidOperationException($"vehicle '{vehicle.id}' has no template");
            var (kart, model) = VehicleKart.Create(template, initplayerPos ?? Transform, CarType.Player, "Player Kart");
            currentVehicle = kart;
            try
            {
                vehicle.SetOptionsChanged(model);
                vehicle.SetListener(model, true);
            }
            finally
            {
                // Runs even when applying the options throws, so the created kart is switched on
                // either way; the exception then goes on to the outer catch.
                kart.SetActive(true);
            }
            player = kart.GetComponent<KartInputSemi>() ?? throw new InvalidOperationException("the vehicle has no driver");
            player.SetCarStats(vehicle.speed, vehicle.acceleration, vehicle.handling, vehicle.nitro, speedMultiplier);
            // Uses the same factor as GameStats.Speed in UpdateOrder, so the two can be compared:
            // a maxSpeed of 10 at 12.5 gives 125.
            GameStats.SpeedMax = (player.theKart?.maxSpeed ?? 0f) * speedMultiplier;
            player.carTpye = CarType.Player;
            player.isIngame = true;
            player.PrepareData();
            playerKart = player.theKart;
            playerKart?.fakePlayer?.FillData(DataManager.FakeInfo);
        }
        catch (Exception e)
        {
            Log.Error("RaceController: the player's vehicle: " + e.Message);
        }
    }

    private IEnumerator StartAnim()
    {
        if (DataManager.GameConfig is { isCountDownStart: true })
        {
            // The count-down is for the player to see: never under a full-screen ad or its overlay. One that comes
            // up during the count starts it again once it is gone.
            var counted = false;
            // Cues 0 to 3 come one second apart, so the release follows about 3 seconds after the
            // first. An ad found at cue 2, for example, hides the count-down, clears counted and
            // ends the inner loop; the outer loop then waits for a clear screen and starts again
            // at cue 0.
            while (!counted)
            {
                yield return FullScreenAdGate.WaitUntilClear();
                startCountDown?.SetActive(true);
                counted = true;
                for (var cue = 0; cue < 4 && counted; cue++)
                {
                    if (cue > 0) yield return new WaitForSeconds(1f);
                    if (!FullScreenAdGate.IsClear)
                    {
                        startCountDown?.SetActive(false);
                        counted = false;
                        break;
                    }
                    if (countingSound.Length > cue && countingSound[cue] is { } clip) SoundManager.PlayClip(clip, false, default, 100f, 1f, 0f);
                    VibrationManager.Vibrate(cue < 3 ? 1 : 2);
                }
            }
        }
        // The event goes out before the isStart flags are set, so a listener that runs inside this
        // call still sees the drivers held.
        this.PostEvent(EventID.StartRace);
        if (player is not null) player.isStart = true;
        if (spawnCarAI is not null)
            foreach (var driver in spawnCarAI.kartList)
                if (driver.Exists()) driver.isStart = true;
        // Lets FixedUpdate begin ordering the karts; the count-down object stays up for one more
        // second.
        isStart = true;
        yield return new WaitForSeconds(1f);
        startCountDown?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!isStart || playerKart is null) return;
        SortOrder();
        UpdateOrder();
        UpdateAIRealTime();
    }

    /// <summary>Finished karts first, then the further target waypoint, then the closer to it; ties keep the list order.</summary>
    public void SortOrder()
    {
        // A new list each step (readers may keep the last one), sorted stably: karts equal in all three keep their
        // lstPlayer order. Written out rather than with OrderBy, as this runs every physics step.
        var sorted = new List<Kart>(lstPlayer.Count);
        foreach (var kart in lstPlayer)
            if (kart.Exists()) sorted.Add(kart);
        // Insertion sort: the part before i is already in order, and each kart moves forward past
        // those that compare as behind it. The strict > 0 stops at an equal kart, which is what
        // keeps ties stable.
        for (var i = 1; i < sorted.Count; i++)
        {
            var kart = sorted[i];
            var j = i - 1;
            while (j >= 0 && CompareOrder(sorted[j], kart) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = kart;
        }
        sortedList = sorted;
        var playing = GameStateManager.CurrentState == GameState.Play;
        var position = 0;
        foreach (var kart in sortedList)
        {
            // Finished karts are counted before they are skipped: with two finished, the first
            // kart still racing gets place 3. A finished kart keeps the raceOrder it last had.
            position++;
            try
            {
                if (kart.finish) continue;
                kart.raceOrder = position;
                if (kart.fakePlayer is not null) kart.fakePlayer.rank = playing ? position : -1;
            }
            catch (Exception e)
            {
                Log.Error("RaceController: SortOrder: " + e.Message);
            }
        }
    }

    /// <summary>Finished first, then the further target waypoint, then the closer to it.</summary>
    private static int CompareOrder(Kart a, Kart b)
    {
        // Comparing b to a puts the larger value first: true before false, waypoint 7 before 5.
        // The distance compares a to b, so the smaller one leads, 3 before 10.
        var byFinish = b.finish.CompareTo(a.finish);
        if (byFinish != 0) return byFinish;
        var byWaypoint = b.waypointOrder.CompareTo(a.waypointOrder);
        return byWaypoint != 0 ? byWaypoint : a.distantWaypoint.CompareTo(b.distantWaypoint);
    }

    public void UpdateOrder()
    {
        if (playerKart is null || player is null) return;
        GameStatsBase.Rank = playerKart.raceOrder;
        GameStats.Speed = playerKart.velMag * speedMultiplier;
        GameStatsBase.Process = Progress(player.distanceTravel, raceDistance);
    }

    private void UpdateAIRealTime()
    {
        if (!aiLevelRealTime || spawnCarAI is null) return;
        foreach (var driver in spawnCarAI.kartList)
        {
            try
            {
                // Progress is the opponent's own, so 600 travelled of 1000 asks for the scale at
                // 0.6 of the route, wherever the player is.
                driver.FakeSpeed(AIGameLevel.GetScaleValueRealTime(Progress(driver.distanceTravel, raceDistance), 0.9f, 1.1f));
            }
            catch (Exception e)
            {
                Log.Error("RaceController: UpdateAIRealTime: " + e.Message);
            }
        }
    }

    public void ForceIdle(string error, Exception? ex)
    {
        var message = error;
        if (ex is not null) message += "\n" + ex.Message;
        message += "\n" + (DataManager.StageDatas?.current?.name ?? "") + " - " + (DataManager.StageDatas?.currentLevel?.name ?? "");
        // Both actions are created on first use and kept for later popups. Skipping calls
        // NextLevel after Main; retrying calls Main alone.
        _skip ??= () =>
        {
            GameStateManager.Main(false);
            GameManager.NextLevel();
        };
        _retry ??= () => GameStateManager.Main(false);
        PopupMessage.Show("Error", message, "SKIP LEVEL", _skip, "TRY AGAIN", _retry, null);
    }
}
