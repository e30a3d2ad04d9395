using System.Text.Json.Serialization;
using Base;

namespace Korvane.Game.Data;

/// <summary>
/// A level of the stage catalogue: the scene the race loads, the layout template placed in it, its picture, its
/// game mode and its missions.
/// </summary>
public class StageLevel : StageLevelData
{
    public const string DefaultSceneName = "GALAXY LV";

    public GameMode mode { get; set; } = GameMode.Time;

    /// <summary>The scene that a race of this level loads.</summary>
    public string sceneName { get; set; } = DefaultSceneName;

    /// <summary>The name of the level's picture.</summary>
    public string thumbnail { get; set; } = "";

    /// <summary>The name of the level's layout template (route, props and opponents' start), placed in the scene.</summary>
    public string prefab { get; set; } = "";

    public List<Mission> missions { get; set; } = new();

    /// <summary>The mission <see cref="GetMission"/> picked last.</summary>
    [JsonIgnore] public Mission? currentMission { get; private set; }

    /// <summary>The first mission whose target is at least <paramref name="value"/>, else the first; it becomes current.</summary>
    public Mission? GetMission(int value)
    {
        currentMission = missions.FirstOrDefault(m => m.target >= value) ?? missions.FirstOrDefault();
        return currentMission;
    }

    /// <summary>The value of the current mission's first reward of that currency; 0 without one.</summary>
    public float GetRewardValue(CurrencyType type) =>
        currentMission?.rewards.FirstOrDefault(r => r.type == type)?.value ?? 0f;
}
