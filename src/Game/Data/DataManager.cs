using Base;
using Korvane.Game.Race;
using Korvane.Game.UI;
using Korvane.Platform.UI;

namespace Korvane.Game.Data;

/// <summary>
/// The one owner of the game's live data while the app runs. Loading takes the start data's configuration and
/// profile, clones the authored catalogues, then, when the save file reads, takes the saved records and merges
/// the saved catalogue state into the clones; it marks a first launch and raises <see cref="OnLoaded"/>.
/// Everything is published through the statics and saved by <see cref="Save"/>: when the app pauses or quits,
/// after every finished race, and by whatever spends or earns. A second copy destroys its own object.
/// </summary>
public partial class DataManager : DataManagerBase
{
    public delegate void LoadedDelegate();

    private static DataManager? instance;
    private static FakePlayerBase? fakeInfo;

    static DataManager() => ClassState.Register(static () =>
    {
        instance = null;
        fakeInfo = null;
        GameConfig = null;
        UserData = null;
        StageDatas = null;
        VehicleDatas = null;
        WheelDatas = null;
        PaintDatas = null;
        IsLoaded = false;
        OnLoaded = null;
    });

    /// <summary>This build's number, set on the component.</summary>
    public int bundleVersion;

    /// <summary>The save root in use: the start data until a save file has been loaded.</summary>
    public GameData gameData = new();

    /// <summary>The live configuration; none until loading.</summary>
    public static GameConfig? GameConfig;

    /// <summary>The live player profile; none until loading.</summary>
    public static UserData? UserData;

    /// <summary>The authored stage catalogue and its two optional variants; the game plays on a clone.</summary>
    public StageDatas? stageDatas;
    public StageDatas? stageDatas_A;
    public StageDatas? stageDatas_B;

    /// <summary>The authored vehicle, wheel and paint catalogues; the game plays on clones.</summary>
    public VehicleDatas? vehicleDatas;
    public WheelDatas? wheelDatas;
    public PaintDatas? painDatas;

    /// <summary>
    /// Fills the authored catalogues at loading, when they are read from files: the splash's first frame then
    /// does not wait for them.
    /// </summary>
    public Action<DataManager>? readCatalogues;

    /// <summary>The live catalogues, clones of the authored ones; none until loading.</summary>
    public static StageDatas? StageDatas;
    public static VehicleDatas? VehicleDatas;
    public static WheelDatas? WheelDatas;
    public static PaintDatas? PaintDatas;

    /// <summary>Raised when a load has finished, on the main thread.</summary>
    public static event LoadedDelegate? OnLoaded;

    /// <summary>Run after <see cref="OnLoaded"/>, set in the scene.</summary>
    public BoundEvent onLoadCompleted = new();

    /// <summary>False until the save data has been loaded into the live records, then true for the rest of the run.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>The debug information text; optional.</summary>
    public Label? playerInfo;

    private bool subscribed;

    /// <summary>What this run's first load decided about a first run; none before it.</summary>
    private bool? firstRunOfThisLaunch;

    /// <summary>The live manager; none while no manager has woken (a destroyed one counts as none).</summary>
    protected static DataManager? Instance => instance.Exists() ? instance : null;

    /// <summary>The live manager, for the developer tools of the debug panel; none while no manager has woken.</summary>
    public static DataManager? Live => Instance;

    /// <summary>The manager's <see cref="bundleVersion"/>; 0 without a manager.</summary>
    public static int BundleVersion => Instance?.bundleVersion ?? 0;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(instance, this))
        {
            // A doomed copy subscribes to nothing, so a state change before it is gone counts once.
            SceneObject.Destroy(SceneObject);
            return;
        }
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
        VehicleBase.OnUpgradeChanged += OnVehicleUpgradeChanged;
        subscribed = true;
        Time.TargetFrameRate = 60;
        base.Awake();
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        // The race reads the live configuration through its own readings.
        Race.RaceDataReadings.IsFakePlayer = static () => GameConfig?.isFakePlayer ?? false;
    }

    protected override void Start()
    {
        if (loadOnStart && !IsLoaded) Load();
    }

    protected override void Update() => WritePendingSave();

    protected override void LateUpdate()
    {
        if (Pointer.BackPressed) OnBackKey();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            GameStateManager.OnGameStateChanged -= OnGameStateChanged;
            VehicleBase.OnUpgradeChanged -= OnVehicleUpgradeChanged;
            subscribed = false;
        }
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && saveOnPause) Save();
    }

    protected override void OnApplicationQuit() => SaveAtQuit();

    /// <summary>Loads through the manager when there is one, then waits a frame at a time until the data is loaded.</summary>
    public static IEnumerator DOLoad()
    {
        Instance?.Load();
        while (!IsLoaded) yield return null;
    }

    /// <summary>Waits a frame at a time until the data is loaded.</summary>
    public static IEnumerator WaitDataLoaded()
    {
        while (!IsLoaded) yield return null;
    }

    protected void Load()
    {
        var read = readCatalogues;
        readCatalogues = null;
        read?.Invoke(this);
        GameConfig = gameData.gameConfig;
        UserData = gameData.userData;
        StageDatas = stageDatas is null ? null : Catalogue.Clone(stageDatas);
        VehicleDatas = vehicleDatas?.Clone();
        WheelDatas = wheelDatas?.Clone();
        PaintDatas = painDatas?.Clone();

        var saved = Load<GameData>();
        if (saved is not null)
        {
            gameData = saved;
            GameConfig = saved.gameConfig;
            UserData = saved.userData;
            UserData.isFirstTime = false;
            StageDatas?.UpdateFromSaveData(saved.stageDatas);
            VehicleDatas?.UpdateFromSaveData(saved.vehicleDatas);
            WheelDatas?.UpdateFromSaveData(saved.wheelDatas);
            PaintDatas?.UpdateFromSaveData(saved.paintDatas);
        }

        // A first run stays one for the whole launch: a repeat load finds the install version this run wrote
        // (into the start data, or into a file this run saved) and must not make the new player a returning one.
        if (firstRunOfThisLaunch == true || UserData.versionInstall == 0)
        {
            UserData.isFirstTime = true;
            UserData.isNew = true;
            if (UserData.versionInstall == 0) UserData.versionInstall = bundleVersion;
        }
        else
        {
            UserData.isFirstTime = false;
            UserData.isNew = false;
        }
        firstRunOfThisLaunch ??= UserData.isFirstTime;
        UserData.versionCurrent = bundleVersion;

        IsLoaded = true;
        OnLoaded?.Invoke();
        onLoadCompleted.Invoke();
    }

    /// <summary>
    /// Replaces the live stage catalogue with a fresh clone of variant "A" or "B" when that variant is set, else
    /// of the default one, and applies the saved stage state to it; unsaved stage changes are dropped.
    /// </summary>
    public static void SetForceData(string? levelVariant)
    {
        var manager = Instance;
        if (manager?.gameData is null) return;
        var source = levelVariant switch
        {
            "A" when manager.stageDatas_A is not null => manager.stageDatas_A,
            "B" when manager.stageDatas_B is not null => manager.stageDatas_B,
            _ => manager.stageDatas,
        };
        StageDatas = source is null ? null : Catalogue.Clone(source);
        StageDatas?.UpdateFromSaveData(manager.gameData.stageDatas);
    }

    /// <summary>Developer tool: every vehicle, wheel and paint of the live catalogues becomes owned and unlocked. Not saved.</summary>
    public void UnlockAll()
    {
        VehicleDatas?.UnlockAll();
        WheelDatas?.UnlockAll();
        PaintDatas?.UnlockAll();
        UIToast.ShowNotice("Everything is unlocked!", 3f);
    }

    /// <summary>
    /// Developer tool: deletes every stored preference and the save file and resets the authored catalogues.
    /// Saving stays off for the rest of the run, or the next pause or quit would write the old progress back.
    /// </summary>
    public void ResetData()
    {
        Reset();
        stageDatas?.ResetData();
        vehicleDatas?.ResetData();
        wheelDatas?.ResetData();
        painDatas?.ResetData();
        savingBlocked = true;
        pendingSave = false;
        Log.Info("ResetData DONE!");
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        var user = UserData;
        if (user is not null)
        {
            if (current == GameState.Play && last == GameState.Ready) user.totalPlay = user.totalPlay + 1;
            else if (current == GameState.GameOver) user.totalComplete++;
            else if (current == GameState.Complete)
            {
                user.totalComplete++;
                user.totalWin++;
            }
        }
        UpdateInfo();
        // A finished race is kept at once, so a crash on the result screen loses nothing.
        if (current is GameState.GameOver or GameState.Complete) Save();
    }

    private void OnVehicleUpgradeChanged(UpgradeItem item) => UpdateInfo();
}
