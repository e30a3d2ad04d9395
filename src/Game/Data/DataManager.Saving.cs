using Base;
using Korvane.Game.UI;

namespace Korvane.Game.Data;

// Saving: the live state is copied into the save root and written, at most once a frame.
public partial class DataManager
{
    /// <summary>The frame of the last write; -1 before the first.</summary>
    private int lastWriteFrame = -1;

    /// <summary>A save was asked for after this frame's write; it is written early in the next frame.</summary>
    private bool pendingSave;

    /// <summary>Set by <see cref="ResetData"/>: nothing is written for the rest of the run.</summary>
    private bool savingBlocked;

    /// <summary>How many <see cref="OneSave"/> scopes are open; saves asked for inside wait for the outermost to close.</summary>
    private int heldScopes;

    /// <summary>A save was asked for inside an open scope.</summary>
    private bool heldSave;

    /// <summary>
    /// Opens a scope in which every save asked for (a spend, the grant it pays for) waits; closing the outermost
    /// scope writes them as one file at once, even when this frame has already written one. A process end then
    /// finds either none of the changes saved or all of them. Nothing is held without a loaded manager.
    /// </summary>
    public static SaveScope OneSave()
    {
        var manager = Instance;
        if (manager is null || !IsLoaded) return default;
        manager.heldScopes++;
        return new SaveScope(manager);
    }

    /// <summary>Closes one <see cref="OneSave"/> scope; the outermost writes what was asked for inside.</summary>
    internal void CloseScope()
    {
        if (heldScopes == 0) return;
        if (--heldScopes > 0 || !heldSave) return;
        heldSave = false;
        if (!savingBlocked && IsLoaded) Write();
    }

    /// <summary>
    /// Writes now, even when this frame has already written: for the last handlers of the quit, which change the
    /// profile after the quit save. Refused like <see cref="Save"/>, and held inside an open scope.
    /// </summary>
    public static void SaveNow()
    {
        if (Instance is not { } manager || !IsLoaded || manager.savingBlocked) return;
        if (manager.heldScopes > 0) manager.heldSave = true;
        else manager.Write();
    }

    /// <summary>
    /// Writes the live configuration, profile and catalogue state. Refused with an error line without a manager
    /// ("DataManager NULL") or before loading ("DataManager IsLoaded FALSE"). The file is written at most once a
    /// frame: a second call in the same frame is written at the start of the next one. A write error opens the
    /// "SAVE GAME ERROR" box; the next save tries again.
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
        manager.RequestSave();
    }

    private void RequestSave()
    {
        if (savingBlocked)
        {
            Log.Warning("DataManager Save skipped: the data was reset; saving resumes at the next launch");
            return;
        }
        if (heldScopes > 0) heldSave = true;
        else if (lastWriteFrame == Time.FrameCount) pendingSave = true;
        else Write();
    }

    private void WritePendingSave()
    {
        if (pendingSave && heldScopes == 0 && lastWriteFrame != Time.FrameCount) Write();
    }

    /// <summary>The last chance to keep the session: written unless this frame's write already holds everything asked for.</summary>
    private void SaveAtQuit()
    {
        if (Instance != this || !IsLoaded || savingBlocked) return;
        if (lastWriteFrame == Time.FrameCount && !pendingSave) return;
        Write();
    }

    private void Write()
    {
        pendingSave = false;
        lastWriteFrame = Time.FrameCount;
        var root = gameData;
        if (GameConfig is not null) root.gameConfig = GameConfig;
        if (UserData is not null) root.userData = UserData;
        if (StageDatas is not null) root.stageDatas = StageDatas.saveDataList;
        if (VehicleDatas is not null) root.vehicleDatas = VehicleDatas.saveDataList;
        if (WheelDatas is not null) root.wheelDatas = WheelDatas.saveList;
        if (PaintDatas is not null) root.paintDatas = PaintDatas.saveList;
        Save(root, OnSaveFailed);
    }

    private static void OnSaveFailed(Exception error) =>
        PopupMessage.Show("SAVE GAME ERROR", error.Message, "OKIE", null, "CANCEL", null);
}
