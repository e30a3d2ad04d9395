using Base;
using Korvane.Game.Data;

namespace Korvane.Game.Tests.Journey;

/// <summary>The level a won race moves on to, kept when the player goes Home and the process ends there.</summary>
public sealed class LevelProgressJourneyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-level-progress-" + Guid.NewGuid().ToString("N"));

    public LevelProgressJourneyTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* left for the OS */ }
    }

    [Fact]
    public void A_won_race_then_Home_then_the_process_ending_launches_into_the_next_level()
    {
        using (var journey = new PlayerJourney(_folder))
        {
            journey.Launch();
            RaceLoop.WaitForStart(journey, new List<string>(), "the first race");
            Assert.Equal("g_nebula_ring", DataManager.StageDatas!.currentLevel!.id);
            RaceLoop.FinishAt(2);
            RaceLoop.LeaveResultBy(journey, "Home");
            Assert.True(journey.RunUntil(() => GameStateManager.CurrentState == GameState.Main, 600), "Home did not reach the menu");
            Assert.Equal("g_comet_run", DataManager.StageDatas!.currentLevel!.id);
            var onDisk = FileData.Load<GameData>(DataManagerBase.SAVEFILE)!;
            var selected = onDisk.stageDatas.Where(s => s.isSelected).SelectMany(s => s.saveLevels).Where(l => l.isSelected).Select(l => l.id);
            Assert.Equal(new[] { "g_comet_run" }, selected);
            // The journey ends without the engine's quit, as a process that is ended from outside.
        }

        using var relaunch = new PlayerJourney(_folder);
        relaunch.Launch();
        RaceLoop.WaitForStart(relaunch, new List<string>(), "the first race after the relaunch");
        Assert.Equal("g_comet_run", DataManager.StageDatas!.currentLevel!.id);
    }
}
