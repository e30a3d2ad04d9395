using System.Text.Json.Serialization;
using Base;
using Korvane.Game.Content;

namespace Korvane.Game.Data;

/// <summary>
/// The stage catalogue: stages in order, each with its levels. Levels carry a global index over all stages, from
/// 0 (<see cref="UpdateIndex"/>); the next level follows it and wraps from the last to the first. Each stage
/// remembers its own selected level.
/// </summary>
public class StageDatas : ItemDatas<Stage>
{
    /// <summary>The scene a level falls back to when it names none that exists.</summary>
    public const string FallbackSceneName = SceneNames.Ocean;

    /// <summary>Layout-template name markers and the scenes they stand for, tested in this order (a later match wins).</summary>
    public static readonly IReadOnlyList<(string Marker, string Scene)> SceneMarkers =
        [("D-", SceneNames.Desert), ("G-", SceneNames.Galaxy), ("O-", SceneNames.Ocean)];

    /// <summary>
    /// The current stage's selected level. A write of another level makes the first stage holding a level of at
    /// least its global index the current stage (owned), and the level that stage's selection (owned); the other
    /// stages keep theirs. A level that no stage of this catalogue holds changes nothing.
    /// </summary>
    [JsonIgnore]
    public StageLevel? currentLevel
    {
        get => current?.currentLevel;
        set
        {
            if (value is null || ReferenceEquals(value, currentLevel)) return;
            // Only a level of this catalogue moves the selection: one of another catalogue, or dropped from this
            // one, would otherwise land on whichever stage its index happens to fall in.
            var stage = list.FirstOrDefault(s => s.levels.Any(l => l.index >= value.index));
            if (stage is null || !stage.levels.Contains(value)) return;
            current = stage;
            stage.isOwner = true;
            stage.currentLevel = value;
            value.isOwner = true;
        }
    }

    /// <summary>The level after the current one by global index, wrapping to the first; reading selects nothing.</summary>
    [JsonIgnore]
    public StageLevel? nextLevel
    {
        get
        {
            var now = currentLevel;
            if (now is null) return null;
            var total = totalLevel;
            var nextIndex = now.index + 1;
            if (total != 0) nextIndex %= total;
            var next = list.FirstOrDefault(s => s.levels.Any(l => l.index >= nextIndex))?.levels.FirstOrDefault(l => l.index == nextIndex)
                       ?? list.FirstOrDefault()?.levels.FirstOrDefault();
            Log.Info("Get Next Level: " + now.id + " --> " + next?.id);
            return next;
        }
    }

    [JsonIgnore] public int totalLevel => list.Sum(s => s.levels.Count);

    /// <summary>
    /// The saved state: each stage that is unlocked, selected or partly paid (owned alone does not count), with
    /// its levels that pass the same test; id, isUnlocked, isSelected, isOwner, count and isOwnerPay only, and a
    /// level's currentRank.
    /// </summary>
    [JsonIgnore]
    public List<StageData> saveDataList =>
        list.Where(Kept).Select(stage => new StageData
        {
            id = stage.id, isUnlocked = stage.isUnlocked, isSelected = stage.isSelected, isOwner = stage.isOwner,
            count = stage.count, isOwnerPay = stage.isOwnerPay,
            saveLevels = stage.levels.Where(Kept).Select(level => new StageLevelData
            {
                id = level.id, isUnlocked = level.isUnlocked, isSelected = level.isSelected, isOwner = level.isOwner,
                count = level.count, isOwnerPay = level.isOwnerPay, currentRank = level.currentRank,
            }).ToList(),
        }).ToList();

    private static bool Kept(ItemData item) => item.isUnlocked || item.isSelected || item.isOwnerPay > 0;

    /// <summary>Copies the saved state into the stages and levels of the same id; unknown ids are skipped.</summary>
    public void UpdateFromSaveData(List<StageData>? stages)
    {
        if (stages is null) return;
        foreach (var saved in stages)
        {
            if (saved is null) continue;
            var stage = list.FirstOrDefault(s => s.id == saved.id);
            if (stage is null) continue;
            TakeState(stage, saved);
            foreach (var savedLevel in saved.saveLevels ?? [])
            {
                var level = stage.levels.FirstOrDefault(l => l.id == savedLevel?.id);
                if (level is null) continue;
                TakeState(level, savedLevel!);
                level.currentRank = savedLevel!.currentRank;
            }
        }
    }

    private static void TakeState(ItemData entry, ItemData saved)
    {
        entry.count = saved.count;
        entry.isSelected = saved.isSelected;
        entry.isUnlocked = saved.isUnlocked;
        entry.isOwnerBy = saved.isOwnerBy;
        entry.isOwnerPay = saved.isOwnerPay;
        entry.isOwner = saved.isOwner;
    }

    /// <summary>Stage index = position; level index = a running count over all stages from 0; mission index = position in its level.</summary>
    public override void UpdateIndex()
    {
        var running = 0;
        for (var s = 0; s < list.Count; s++)
        {
            list[s].index = s;
            foreach (var level in list[s].levels)
            {
                level.index = running++;
                for (var m = 0; m < level.missions.Count; m++) level.missions[m].index = m;
            }
        }
    }

    /// <summary>Stage and mission ids from their names; level ids stay as they are.</summary>
    public override void UpdateIdByName()
    {
        foreach (var stage in list)
        {
            stage.id = stage.name.RegexToId();
            foreach (var mission in stage.levels.SelectMany(l => l.missions)) mission.id = mission.name.RegexToId();
        }
    }

    /// <summary>Every level is named after its layout template, its id follows, and a marker in the name picks its scene.</summary>
    public void UpdateIdByPrefabName()
    {
        foreach (var level in list.SelectMany(s => s.levels))
        {
            level.name = level.prefab;
            level.id = level.name.RegexToId();
            foreach (var (marker, scene) in SceneMarkers)
                if (level.name.Contains(marker, StringComparison.Ordinal)) level.sceneName = scene;
        }
    }

    /// <summary>Renumbers, forgets the player's state of every stage and level (levels keep selection and payments), and reports levels without a layout.</summary>
    public override void ResetData()
    {
        UpdateIndex();
        base.ResetData();
        foreach (var stage in list)
        {
            stage.count = 0;
            stage.isUnlocked = false;
            stage.isOwner = false;
            foreach (var level in stage.levels)
            {
                level.count = 0;
                level.isUnlocked = false;
                level.isOwner = false;
                if (string.IsNullOrEmpty(level.prefab)) Log.Error(level.name + " NULL!");
            }
        }
    }

    /// <summary>
    /// Besides the entry checks: every level needs an id unique over the catalogue and a level scene that exists
    /// (else it falls back to "OCEAN LV"), and the authored global numbering must be the running count, which
    /// selection and the next level rely on (it is renumbered when it is not).
    /// </summary>
    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        foreach (var stage in list)
        {
            stage.levels ??= new List<StageLevel>();
            var empty = stage.levels.RemoveAll(l => l is null);
            if (empty > 0) problems.Add($"stage '{stage.id}' holds {empty} empty levels; they were left out");
        }
        var levels = list.SelectMany(s => s.levels.Select(l => (Stage: s, Level: l))).ToList();
        foreach (var (stage, level) in levels)
        {
            level.Validate(problems);
            level.missions ??= new List<Mission>();
            level.missions.RemoveAll(m => m is null);
            if (string.IsNullOrEmpty(level.id)) problems.Add($"stage '{stage.id}': level '{level.name}' has no id; its saved state is lost");
            if (!SceneNames.LevelScenes.Contains(level.sceneName ?? ""))
            {
                problems.Add($"stage '{stage.id}' level '{level.id}': scene '{level.sceneName}' does not exist; using {FallbackSceneName}");
                level.sceneName = FallbackSceneName;
            }
        }
        foreach (var group in levels.Where(p => p.Level.id.Length > 0).GroupBy(p => p.Level.id, StringComparer.Ordinal).Where(g => g.Count() > 1))
            problems.Add($"level '{group.Key}' appears {group.Count()} times; selection and saved state reach only the first");
        if (levels.Select(p => p.Level.index).Where((index, position) => index != position).Any())
        {
            problems.Add("the levels' global indices are not numbered 0, 1, 2 ... over the stages in order; renumbered");
            UpdateIndex();
        }
    }
}
