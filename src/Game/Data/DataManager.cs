using Base;

namespace Korvane.Game.Data;

/// <summary>
/// The one owner of the game's live data while the app runs: the build number, the player profile and the
/// loaded flag, with the event raised when loading has finished. A second copy destroys its own object.
/// </summary>
public class DataManager : DataManagerBase
{
    public delegate void LoadedDelegate();

    private static DataManager? instance;

    static DataManager() => ClassState.Register(static () =>
    {
        instance = null;
        UserData = null;
        IsLoaded = false;
        OnLoaded = null;
    });

    /// <summary>This build's number, set on the component.</summary>
    public int bundleVersion;

    /// <summary>The live player profile; none until the game data has been loaded.</summary>
    public static UserData? UserData;

    /// <summary>False until the save data has been loaded into the live records, then true for the rest of the run.</summary>
    public static bool IsLoaded { get; protected set; }

    /// <summary>Raised once loading has finished, on the main thread.</summary>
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
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Marks the data loaded and raises <see cref="OnLoaded"/>.</summary>
    protected static void RaiseLoaded()
    {
        IsLoaded = true;
        OnLoaded?.Invoke();
    }
}
