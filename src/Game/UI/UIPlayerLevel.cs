using Base;
using Korvane.Game.Data;

namespace Korvane.Game.UI;

/// <summary>
/// The player's level bar: fills from the profile's level record, and levels up bar by bar while the points pass
/// the threshold. It fills once the data has loaded, also when that happened before it woke.
/// </summary>
public sealed class UIPlayerLevel : UIProcess
{
    public static UIPlayerLevel? instance;

    static UIPlayerLevel() => ClassState.Register(static () => instance = null);

    /// <summary>The profile's level points (0 without a profile); a new value is stored and shown.</summary>
    public static float Process
    {
        get => DataManager.UserData?.levelData?.process ?? 0f;
        set
        {
            if (DataManager.UserData?.levelData is not { } level || level.process == value) return;
            level.process = value;
            if (instance.Exists()) instance!.OnPlayerDataChanged(level);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        DataManager.OnLoaded += OnLoaded;
    }

    protected override void Start()
    {
        if (DataManager.IsLoaded) OnLoaded();
    }

    protected override void OnDestroy()
    {
        DataManager.OnLoaded -= OnLoaded;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnLoaded()
    {
        if (DataManager.UserData?.levelData is { } level) OnPlayerDataChanged(level);
    }

    public void OnPlayerDataChanged(LevelData? data)
    {
        if (data is null) return;
        FillData(data.process, data.processComplete, data.level, () =>
        {
            if (!data.isLevelUp || !this.Exists()) return;
            data.LevelUp();
            OnPlayerDataChanged(data);
        });
    }
}
