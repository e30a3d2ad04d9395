using System.Text.Json.Serialization;

namespace Korvane.Game.Data;

/// <summary>A stage of the catalogue: its picture and its levels in order, and the level selected in it.</summary>
public class Stage : StageData
{
    /// <summary>The name of the stage's picture.</summary>
    public string thumbnail { get; set; } = "";

    public List<StageLevel> levels { get; set; } = new();

    private StageLevel? _currentLevel;

    /// <summary>
    /// The selected level: the cached one while it has an id, else the first selected, else the last selected,
    /// else the first level; it is marked selected. A write moves the selection within the stage and logs it.
    /// </summary>
    [JsonIgnore]
    public StageLevel? currentLevel
    {
        get
        {
            if (string.IsNullOrEmpty(_currentLevel?.id)) _currentLevel = levels.FirstOrDefault(l => l.isSelected);
            if (string.IsNullOrEmpty(_currentLevel?.id)) _currentLevel = levels.LastOrDefault(l => l.isSelected);
            _currentLevel ??= levels.FirstOrDefault();
            if (_currentLevel is not null) _currentLevel.isSelected = true;
            return _currentLevel;
        }
        set
        {
            if (_currentLevel is not null) _currentLevel.isSelected = false;
            _currentLevel = value;
            if (value is null) return;
            value.isSelected = true;
            Log.Info("StageLevelData Changed: " + id + " - " + value.id);
        }
    }
}
