/*
 * Checks the stage catalogue: numbering and choosing levels, saving and restoring the player's
 * state, deriving ids and scenes from layout names, picking missions, and the repairs made on
 * loading. Most tests build a small catalogue with the Catalogue helper, change it through its
 * properties and compare the result by reference, so that an equal copy would not pass. The
 * headless host records the log, and several tests read it to prove what was reported or that
 * nothing was. The last two tests go through the JSON loader, the final one with the game's own
 * catalogue.
 */
using Base;
using Korvane.Game.Content;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Data;

public sealed class StageDatasTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with its own host and log.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, LogToFile = false });

    public void Dispose() => _host.Dispose();

    /// <summary>Stages named s1, s2 ... holding levels l0, l1 ... numbered over the catalogue.</summary>
    private static StageDatas Catalogue(params int[] levelCounts)
    {
        var stages = new StageDatas();
        // The level counter runs on across stages: counts 3 and 2 give l0 to l2 in the first stage
        // and l3 and l4 in the second.
        var n = 0;
        for (var s = 0; s < levelCounts.Length; s++)
        {
            var stage = new Stage { name = $"Stage {s + 1}" };
            for (var l = 0; l < levelCounts[s]; l++, n++) stage.levels.Add(new StageLevel { name = $"L{n}", id = $"l{n}" });
            stages.list.Add(stage);
        }
        // Ids and indices are not set when stages are added to the list, so both updates must run
        // after it is filled. "Stage 2" becomes "stage_2".
        stages.UpdateIdByName();
        stages.UpdateIndex();
        return stages;
    }

    [Fact]
    public void Levels_are_numbered_over_the_stages_and_the_next_level_wraps_to_the_first()
    {
        var stages = Catalogue(3, 2);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, stages.list.SelectMany(s => s.levels).Select(l => l.index));
        Assert.Equal(5, stages.totalLevel);
        Assert.Equal("stage_2", stages.list[1].id);

        stages.currentLevel = stages.list[0].levels[2];
        // Reading nextLevel logs the step but does not take it; currentLevel is still l2
        // afterwards.
        Assert.Same(stages.list[1].levels[0], stages.nextLevel);
        Assert.Equal("Get Next Level: l2 --> l3", _host.Log.Messages(LogLevel.Info)[^1]);
        Assert.Same(stages.list[0].levels[2], stages.currentLevel);

        stages.currentLevel = stages.list[1].levels[1];
        Assert.Same(stages.list[0].levels[0], stages.nextLevel);
    }

    [Fact]
    public void Choosing_a_level_of_another_stage_moves_the_stage_and_each_stage_keeps_its_own_level()
    {
        var stages = Catalogue(3, 2);
        var first = stages.currentLevel!;
        Assert.Same(stages.list[0].levels[0], first);
        var changed = new List<Stage>();
        StageDatas.OnChanged += changed.Add;
        // Emptied here so that the check below sees only what assigning the same level again logs,
        // which must be nothing.
        _host.Log.Clear();

        stages.currentLevel = first;
        Assert.Empty(_host.Log.Messages());

        var target = stages.list[1].levels[1];
        stages.currentLevel = target;

        Assert.Same(stages.list[1], stages.current);
        Assert.True(stages.list[1].isOwner && stages.list[1].isSelected);
        Assert.False(stages.list[0].isSelected);
        Assert.True(target.isSelected && target.isOwner);
        // Selection is kept per stage: the first stage loses its own flag, but its level l0 stays
        // selected inside it.
        Assert.True(first.isSelected);
        Assert.Equal(new[] { stages.list[1] }, changed);
        Assert.Contains("StageLevelData Changed: stage_2 - l4", _host.Log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(1)]   // an index the catalogue numbers, but a level it does not hold
    [InlineData(99)]  // past every stage
    public void A_level_that_no_stage_holds_changes_nothing(int index)
    {
        var stages = Catalogue(3, 2);
        var first = stages.currentLevel!;
        _host.Log.Clear();
        // With index 1 the number matches l1 of the catalogue, so a lookup that trusts the index
        // alone would wrongly accept this object.
        var stranger = new StageLevel { id = "elsewhere", index = index };

        stages.currentLevel = stranger;

        Assert.Same(first, stages.currentLevel);
        Assert.Same(stages.list[0], stages.current);
        Assert.False(stranger.isOwner || stranger.isSelected);
        Assert.Empty(_host.Log.Messages());
    }

    [Fact]
    public void The_save_keeps_only_stages_and_levels_that_are_unlocked_selected_or_paid()
    {
        var stages = Catalogue(2, 2, 1);
        // Read for its side effect: with nothing selected, it settles on the first stage and
        // level, which is why stage_1 and l0 are in the save.
        _ = stages.currentLevel;
        // Ownership alone is not enough for a stage or a level to be saved, so stage_2 is left out
        // together with its level l2.
        stages.list[1].isOwner = true;
        stages.list[1].levels[0].isOwner = true;
        stages.list[2].isOwnerPay = 2;
        stages.list[2].levels[0].isUnlocked = true;
        stages.list[2].levels[0].currentRank = 3;

        var saved = stages.saveDataList;

        Assert.Equal(new[] { "stage_1", "stage_3" }, saved.Select(s => s.id));
        Assert.Equal(new[] { "l0" }, saved[0].saveLevels.Select(l => l.id));
        Assert.Equal(new[] { "l4" }, saved[1].saveLevels.Select(l => l.id));
        Assert.Equal(3, saved[1].saveLevels[0].currentRank);
        // IsType demands the exact type, so the save must hold plain StageLevelData records and
        // not the catalogue's StageLevel objects.
        Assert.IsType<StageLevelData>(saved[1].saveLevels[0]);
        Assert.Empty(new StageDatas().saveDataList);
    }

    [Fact]
    public void A_saved_list_restores_through_the_save_file_and_skips_ids_that_no_longer_exist()
    {
        var saved = new List<StageData>
        {
            new() { id = "stage_2", isUnlocked = true, isSelected = true, isOwner = true, count = 4, isOwnerPay = 1,
                saveLevels = [new StageLevelData { id = "l3", isSelected = true, isUnlocked = true, currentRank = 2 },
                    new StageLevelData { id = "renamed", isUnlocked = true }] },
            new() { id = "gone", isUnlocked = true },
        };
        // The list goes through the encoded bytes, so the test also fails if a field is not
        // stored. The stage "gone" and the level "renamed" have no match in the catalogue and must
        // be skipped without an exception.
        var stored = SaveFile.Decode<GameData>(SaveFile.Encode(new GameData { stageDatas = saved })).stageDatas;
        var stages = Catalogue(3, 2);

        stages.UpdateFromSaveData(stored);

        var stage = stages.list[1];
        Assert.Equal((true, true, 4, 1), (stage.isUnlocked, stage.isSelected, stage.count, stage.isOwnerPay));
        Assert.Equal((true, 2), (stage.levels[0].isUnlocked, stage.levels[0].currentRank));
        Assert.False(stage.levels[1].isUnlocked);
        Assert.Same(stage.levels[0], stages.currentLevel);
    }

    [Fact]
    public void Layout_names_give_level_names_ids_and_scenes_with_the_later_marker_winning()
    {
        var stages = Catalogue(3);
        stages.list[0].levels[0].prefab = "G-Track";
        stages.list[0].levels[1].prefab = "O-Reef D-Dunes";
        stages.list[0].levels[2].prefab = "Plain";

        stages.UpdateIdByPrefabName();

        // "O-Reef D-Dunes" holds two markers and gets the ocean scene although D- stands later in
        // the text, so "later" does not mean the position in the name. A name without a marker
        // gets GALAXY LV.
        Assert.Equal(new[] { ("G-Track", "g_track", "GALAXY LV"), ("O-Reef D-Dunes", "o_reef_d_dunes", "OCEAN LV"), ("Plain", "plain", "GALAXY LV") },
            stages.list[0].levels.Select(l => (l.name, l.id, l.sceneName)));
    }

    [Fact]
    public void A_reset_forgets_the_players_state_and_reports_levels_without_a_layout()
    {
        var stages = Catalogue(2);
        var level = stages.list[0].levels[0];
        level.prefab = "G-Track";
        level.isUnlocked = level.isOwner = level.isSelected = true;
        level.isOwnerPay = 2;
        stages.list[0].isUnlocked = true;

        stages.ResetData();

        // The reset clears the count, unlock and ownership, but leaves a level's selection and its
        // isOwnerPay as they were.
        Assert.Equal((0, false, false, true, 2), (level.count, level.isUnlocked, level.isOwner, level.isSelected, level.isOwnerPay));
        Assert.False(stages.list[0].isUnlocked);
        // Only the second level, L1, was given no prefab, so it alone is reported.
        Assert.Equal(new[] { "L1 NULL!" }, _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Missions_are_picked_by_target_and_pay_the_reward_of_their_currency()
    {
        var level = new StageLevel { missions = [new Mission { target = 1 }, new Mission { target = 3 }, new Mission { target = 10 }] };
        // No mission has been picked yet, so the value is 0 although a default mission pays 1000
        // Soft. GetRewardValue depends on an earlier GetMission call.
        Assert.Equal(0f, level.GetRewardValue(CurrencyType.Soft));

        // For 5 the targets 1 and 3 are too low, so 10 is picked. No target reaches 20, and the
        // first mission is given instead.
        Assert.Equal(10, level.GetMission(5)!.target);
        Assert.Equal(1, level.GetMission(20)!.target);
        Assert.Equal(100f, level.GetRewardValue(CurrencyType.Level));
        Assert.Equal(0f, level.GetRewardValue(CurrencyType.Hard));
        Assert.Null(new StageLevel().GetMission(1));
    }

    [Fact]
    public void Loading_reports_a_missing_scene_duplicate_level_ids_and_a_wrong_numbering_naming_each()
    {
        const string json = """
        { "list": [
          { "name": "Galaxy", "id": "galaxy", "levels": [
            { "name": "A", "id": "a", "index": 0, "sceneName": "GALAXY LV" },
            { "name": "B", "id": "a", "index": 1, "sceneName": "MOON LV" } ] },
          { "name": "Ocean", "id": "ocean", "levels": [ { "name": "C", "id": "c", "index": 5, "sceneName": "OCEAN LV" } ] } ] }
        """;

        // Inside this class the plain name Catalogue means the helper method above, so the
        // loader's class needs its full name.
        var stages = global::Base.Catalogue.FromJson<StageDatas>(json, "stages");

        // The list is compared whole, so the order of the messages counts too. The scene and the
        // numbering are repaired (5 becomes 2), while the duplicate id is only reported.
        Assert.Equal(new[]
        {
            "Catalogue 'stages': stage 'galaxy' level 'a': scene 'MOON LV' does not exist; using OCEAN LV",
            "Catalogue 'stages': level 'a' appears 2 times; selection and saved state reach only the first",
            "Catalogue 'stages': the levels' global indices are not numbered 0, 1, 2 ... over the stages in order; renumbered",
        }, _host.Log.Messages(LogLevel.Error));
        Assert.Equal("OCEAN LV", stages.list[0].levels[1].sceneName);
        Assert.Equal(2, stages.list[1].levels[0].index);
    }

    [Fact]
    public void The_authored_catalogue_has_three_levels_in_each_level_scene_and_every_scene_is_registered()
    {
        // Must come before the checks below, which ask the engine whether each level's scene is
        // registered.
        GameContent.Register(_host.Engine);
        var stages = global::Base.Catalogue.Load<StageDatas>(ServicesContent.StagesCatalogue);

        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        var levels = stages.list.SelectMany(s => s.levels).ToList();
        Assert.All(levels, l => Assert.True(_host.Engine.Scenes.IsRegistered(l.sceneName), $"{l.id}: {l.sceneName}"));
        Assert.All(SceneNames.LevelScenes, scene => Assert.True(levels.Count(l => l.sceneName == scene) >= 3, scene));
        Assert.Equal(levels.Count, levels.Select(l => l.prefab).Distinct().Count());
        Assert.All(levels, l => Assert.NotEmpty(l.prefab));
        Assert.Equal(Enumerable.Range(0, levels.Count), levels.Select(l => l.index));
        Assert.All(stages.list, s => Assert.Equal(s.name.RegexToId(), s.id));
        Assert.All(levels, l => Assert.NotEmpty(l.missions));

        var copy = global::Base.Catalogue.Clone(stages);
        // The copy's current stage must be an entry of the copy's own list, not one of the
        // source's.
        Assert.Same(copy.list[0], copy.current);
        Assert.Equal("g_nebula_ring", copy.currentLevel!.id);
        Assert.True(copy.currentLevel.isUnlocked);
        Assert.Equal(levels[0].missions[0].rewards[0].value, copy.currentLevel.missions[0].rewards[0].value);
    }
}
