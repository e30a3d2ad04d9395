using System.Globalization;

namespace Base;

/// <summary>
/// Writes, reads and deletes one save file ("name.gd") in the persistent data folder. The file is the engine's
/// save container (<see cref="SaveFile"/>): written atomically, checked on reading, and a file that cannot be
/// taken is kept aside so that the next save does not destroy it. Nothing is cached; everything runs on the
/// caller's thread.
/// </summary>
public static class FileData
{
    public const string Extension = ".gd";

    /// <summary>The full path of a save file of that name.</summary>
    public static string PathOf(string fileName) =>
        Path.Combine(Engine.Current.App.PersistentDataPath, fileName + Extension);

    /// <summary>
    /// Replaces the whole file with <paramref name="data"/>. A failure is logged at error level with its details
    /// and then passed to <paramref name="error"/>; the previous file is then still whole.
    /// </summary>
    public static void Save<T>(string fileName, T data, Action<Exception>? error = null, bool debugLog = false) where T : class =>
        Save(fileName, data, error, debugLog, beforeRename: null);

    internal static void Save<T>(string fileName, T data, Action<Exception>? error, bool debugLog, Action? beforeRename) where T : class
    {
        string? path = null;
        try
        {
            path = PathOf(fileName);
            var existed = File.Exists(path);
            SaveFile.Write(path, data, beforeRename);
            if (!debugLog) return;
            Log.Info(existed
                ? "[FileData] Save Done: " + fileName + " " + DateTime.Now.ToString(CultureInfo.InvariantCulture) + "\n" + path
                : "[FileData] Save Done: " + fileName + "\n" + path);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[FileData] Save Error: " + fileName + (path is null ? "" : " " + path));
            error?.Invoke(e);
        }
    }

    /// <summary>
    /// The saved record, or null: without a message when there is no file (a warning with
    /// <paramref name="debugLog"/>), with one error line when the file cannot be read or taken as a
    /// <typeparamref name="T"/> (a failure other than a damaged file adds its stack trace). A file that is there but cannot be read or taken is renamed to "name.gd.bad"
    /// (or a numbered variant) before null is answered, because the caller then starts afresh and its next save
    /// would replace it. A <typeparamref name="T"/> that is no save record is the caller's fault: the file is
    /// left alone.
    /// </summary>
    public static T? Load<T>(string fileName, bool debugLog = false) where T : class
    {
        string path;
        try
        {
            SaveRecordTypes.Require(typeof(T));
            path = PathOf(fileName);
        }
        catch (Exception e)
        {
            Log.Error("[LoadData] Error " + fileName + ": " + e.GetType().Name + ": " + e.Message);
            return null;
        }
        if (!File.Exists(path))
        {
            if (debugLog) Log.Warning("[LoadData] Error " + fileName + " NOT found");
            return null;
        }
        try
        {
            var record = SaveFile.Read<T>(path);
            if (debugLog) Log.Info("[LoadData] Done: " + fileName);
            return record;
        }
        catch (Exception e)
        {
            // A damaged file is a fact about the file, told in one line; any other failure is one of the program
            // or the machine and carries its stack trace, as save errors do.
            var reason = e is SaveFileDamagedException ? e.Message : e.GetType().Name + ": " + e.Message;
            var trace = e is SaveFileDamagedException ? "" : "\n" + e.StackTrace;
            Log.Error("[LoadData] Error " + fileName + ": " + reason + "; " + KeepAside(path) + trace);
            return null;
        }
    }

    /// <summary>Deletes the file if there is one; an error is logged and swallowed.</summary>
    public static void Delete(string fileName)
    {
        try
        {
            var path = PathOf(fileName);
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[FileData] Delete Error: " + fileName);
        }
    }

    private static string KeepAside(string path)
    {
        try
        {
            return "kept aside as " + Path.GetFileName(SaveFile.KeepAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not be kept aside (" + e.Message + ")";
        }
    }
}
