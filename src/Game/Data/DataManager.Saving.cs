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
        if (lastWriteFrame == Time.FrameCount) pendingSave = true;
        else Write();
    }

    private void WritePendingSave()
    {
        if (pendingSave && lastWriteFrame != Time.FrameCount) Write();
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
