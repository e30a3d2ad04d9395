using System.Diagnostics;
using System.Globalization;
using Base;
using Korvane.Game.Data;
using Korvane.Game.Services;

namespace Korvane.Game.Race;

public delegate void FloatDelegate(float value);

public delegate void IntDelegate(int value);

/// <summary>
/// The running race's progress and place, with their change events, and the level analytics: "level_" events on
/// every state change and "quit" at the end, each with the same parameter set.
/// </summary>
public class GameStatsBase : Component
{
    private static float process;
    private static int rank;

    static GameStatsBase() => ClassState.Register(() =>
    {
        process = 0f;
        rank = 0;
        OnProcessChanged = null;
        OnRankChanged = null;
    });

    /// <summary>
    /// Start of the play time not yet counted into the profile. Measured on a monotonic clock, so a clock change or
    /// a daylight-saving jump neither adds an hour nor takes time away.
    /// </summary>
    public long openTime = Stopwatch.GetTimestamp();

    public static event FloatDelegate? OnProcessChanged;
    public static event IntDelegate? OnRankChanged;

    /// <summary>The player's share of the route travelled (not clamped).</summary>
    public static float Process
    {
        get => process;
        set
        {
            if (process.Equals(value)) return;
            process = value;
            OnProcessChanged?.Invoke(value);
        }
    }

    /// <summary>The player's place, 1 for the leader.</summary>
    public static int Rank
    {
        get => rank;
        set
        {
            if (rank == value) return;
            rank = value;
            OnRankChanged?.Invoke(value);
        }
    }

    public static UserData? userData => DataManager.UserData;
    public static StageDatas? stageDatas => DataManager.StageDatas;
    public static Stage? currentStage => DataManager.StageDatas?.current;
    public static StageLevel? currentLevel => DataManager.StageDatas?.currentLevel;
    public static VehicleDatas? vehicleDatas => DataManager.VehicleDatas;

    private static bool HasData => userData is not null && stageDatas?.current is not null && currentLevel is not null && vehicleDatas is not null;

    protected override void Awake() => GameStateManager.OnGameStateChanged += OnGameStateChanged;

    protected override void OnDestroy() => GameStateManager.OnGameStateChanged -= OnGameStateChanged;

    /// <summary>
    /// Reports "quit" with the play time counted up to now, and saves that time: the data manager's own quit save
    /// may already have run.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        var played = userData?.totalTimePlay;
        LogEvent("quit", paramBase);
        if (userData is { } user && user.totalTimePlay != played) DataManager.SaveNow();
    }

    public static void LogEvent(string eventName, Dictionary<string, object?>? parameters) => FirebaseManager.LogEvent(eventName, parameters);

    /// <summary>The parameter set of a level event, built anew each time; counts the play time since the last one first.</summary>
    public Dictionary<string, object?>? paramBase
    {
        get
        {
            if (!HasData) return null;
            var user = userData!;
            var now = Stopwatch.GetTimestamp();
            var seconds = (long)Stopwatch.GetElapsedTime(openTime, now).TotalSeconds;
            if (seconds > 0) user.totalTimePlay = user.totalTimePlay + seconds;
            openTime = now;
            return new Dictionary<string, object?>
            {
                ["level"] = currentLevel!.index,
                ["totalPlay"] = user.totalPlay,
                ["totalWin"] = user.totalWin,
                ["totalComplete"] = user.totalComplete,
                ["totalGameOver"] = user.totalPlay - user.totalComplete,
                ["totalTimePlay"] = user.totalTimePlay,
                ["gameStage"] = GameStateManager.CurrentState.ToString(),
                ["levelProcess"] = Process,
                ["levelRank"] = Rank,
                ["totalVehicle"] = vehicleDatas!.list.Count(v => v.isOwner),
            };
        }
    }

    protected virtual void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (!HasData) return;
        var level = currentLevel!;
        if (userData!.totalWin < stageDatas!.totalLevel)
            LogEvent("level_" + level.index.ToString("000", CultureInfo.InvariantCulture) + "_" + current, paramBase);
        LogEvent("level_" + current, paramBase);
        if (current == GameState.Complete)
            FirebaseManager.LogLevelUp(userData.totalWin, vehicleDatas!.current?.id ?? "", "default", "default");
    }
}
