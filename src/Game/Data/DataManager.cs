using Base;

namespace Korvane.Game.Data;

/// <summary>
/// The one owner of the game's live data while the app runs. Loading takes the start data's configuration and
/// profile, clones the stage catalogue, then, when the save file reads, takes the saved records and merges the
/// saved stage state into the clone; it marks a first launch and raises <see cref="OnLoaded"/>. Everything is
/// published through the statics and saved by <see cref="Save"/> (also when the app pauses or quits). A second
/// copy destroys its own object.
/// </summary>
public class DataManager : DataManagerBase
{
    public delegate void LoadedDelegate();

    private static DataManager? instance;

    static DataManager() => ClassState.Register(static () =>
    {
        instance = null;
        GameConfig = null;
        UserData = null;
        StageDatas = null;
        IsLoaded = false;
        OnLoaded = null;
    });

    /// <summary>This build's number, set on the component.</summary>
    public int bundleVersion;

    /// <summary>The save root in use: the start data until a save file has been loaded.</summary>
    public GameData gameData = new();

    /// <summary>The authored stage catalogue; the game plays on a clone of it.</summary>
    public StageDatas? stageDatas;

    /// <summary>The live configuration; none until loading.</summary>
    public static GameConfig? GameConfig;

    /// <summary>The live player profile; none until loading.</summary>
    public static UserData? UserData;

    /// <summary>The live stage catalogue; none until loading.</summary>
    public static StageDatas? StageDatas;

    /// <summary>False until the save data has been loaded into the live records, then true for the rest of the run.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>Raised when loading has finished, on the main thread.</summary>
    public static event LoadedDelegate? OnLoaded;

    /// <summary>The live manager; none while no manager has woken (a destroyed one counts as none).</summary>
    protected static DataManager? Instance => instance.Exists() ? instance : null;

    /// <summary>The manager's <see cref="bundleVersion"/>; 0 without a manager.</summary>
    public static int BundleVersion => Instance?.bundleVersion ?? 0;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && saveOnPause) Save();
    }

    protected override void OnApplicationQuit() => Save();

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
        GameConfig = gameData.gameConfig;
        UserData = gameData.userData;
        StageDatas = stageDatas is null ? null : Catalogue.Clone(stageDatas);

        var saved = Load<GameData>();
        if (saved is not null)
        {
            gameData = saved;
            GameConfig = saved.gameConfig;
            UserData = saved.userData;
            UserData.isFirstTime = false;
            StageDatas?.UpdateFromSaveData(saved.stageDatas);
        }

        if (UserData.versionInstall != 0)
        {
            UserData.isFirstTime = false;
            UserData.isNew = false;
        }
        else
        {
            UserData.isFirstTime = true;
            UserData.isNew = true;
            UserData.versionInstall = bundleVersion;
        }
        UserData.versionCurrent = bundleVersion;

        IsLoaded = true;
        OnLoaded?.Invoke();
    }

    /// <summary>
    /// Writes the live configuration, profile and catalogue state. Refused with an error line without a manager
    /// ("DataManager NULL") or before loading ("DataManager IsLoaded FALSE").
    /// </summary>
    public static void Save()
    {
        var manager = Instance;
        if (manager is null)
        {
            Log.Error("DataManager NULL");
            return;
        }
        if (!IsLoaded)
        {
            Log.Error("DataManager IsLoaded FALSE");
            return;
        }
        var root = manager.gameData;
        if (GameConfig is not null) root.gameConfig = GameConfig;
        if (UserData is not null) root.userData = UserData;
        if (StageDatas is not null) root.stageDatas = StageDatas.saveDataList;
        manager.Save(root, OnSaveFailed);
    }

    private static void OnSaveFailed(Exception error) =>
        Korvane.Game.UI.PopupMessage.Show("SAVE GAME ERROR", error.Message, "OKIE", null, "CANCEL", null);
}
