namespace Base;

/// <summary>
/// Base of the game's data manager: fixes the save-file name and offers typed load, save and reset. The three
/// flags are set in the scene and read only by the derived manager.
/// </summary>
public class DataManagerBase : Component
{
    public const string DefaultSaveFile = "game";

    static DataManagerBase() => ClassState.Register(static () => SAVEFILE = DefaultSaveFile);

    /// <summary>The derived manager loads the file when it starts.</summary>
    public bool loadOnStart = true;

    /// <summary>The derived manager saves when the application pauses.</summary>
    public bool saveOnPause = true;

    /// <summary>The derived manager saves when the application quits.</summary>
    public bool saveOnQuit = true;

    /// <summary>
    /// The save-file name without folder and extension: "game" until a data manager wakes, the application
    /// identifier from then on.
    /// </summary>
    public static string SAVEFILE { get; private set; } = DefaultSaveFile;

    /// <summary>When the component wakes: the save file becomes the application identifier's. Overrides call it.</summary>
    protected override void Awake() => SAVEFILE = Engine.App.Identifier;

    /// <summary>The saved record, or null (see <see cref="FileData.Load{T}"/>).</summary>
    protected T? Load<T>() where T : class => FileData.Load<T>(SAVEFILE, debugLog: false);

    /// <summary>Writes the record; a failure is logged and then passed to <paramref name="error"/> when given.</summary>
    protected void Save<T>(T saveData, Action<Exception>? error) where T : class =>
        FileData.Save(SAVEFILE, saveData, error, debugLog: false);

    /// <summary>Deletes every stored preference of every subsystem, then the save file.</summary>
    public void Reset()
    {
        Prefs.DeleteAll();
        FileData.Delete(SAVEFILE);
    }
}
