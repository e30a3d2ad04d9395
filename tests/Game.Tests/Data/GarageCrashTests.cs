using System.Diagnostics;
using System.Globalization;

namespace Korvane.Game.Tests.Data;

/// <summary>
/// A child process plays the garage and the shop in a loop (upgrades bought with cash, cash packs bought in the
/// store) and is killed (SIGKILL) at random moments. Each next start must find every paid upgrade given, every pack
/// granted once, and everything the last run showed, plus at most the press it was answering when it died.
/// </summary>
public sealed class GarageCrashTests : IDisposable
{
    private const int Kills = 56;
    private const long PackCash = 5000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-garage-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>What the child prints after "loaded" and "done": balances, sums and counts, in that order.</summary>
    private sealed record State(long Cash, long Earned, long Spent, long Cost, long Levels, long Packs, long Errors)
    {
        public long Actions => Levels + Packs;

        public static State? Parse(string line)
        {
            var parts = line.Split(' ');
            if (parts.Length != 8) return null;
            var n = parts.Skip(1).Select(p => long.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new State(n[0], n[1], n[2], n[3], n[4], n[5], n[6]);
        }
    }

    private static string ChildPath()
    {
        // tests/Game.Tests/bin/<configuration>/<framework>/ -> tests/GarageCrashChild/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tests = here.Parent!.Parent!.Parent!.Parent!.FullName;
        var name = OperatingSystem.IsWindows() ? "GarageCrashChild.exe" : "GarageCrashChild";
        return Path.Combine(tests, "GarageCrashChild", "bin", here.Parent!.Name, here.Name, name);
    }

    [Fact]
    public void Killing_the_garage_while_it_buys_never_loses_a_paid_upgrade_doubles_a_pack_or_forgets_what_it_showed()
    {
        var random = new Random(23);
        var faults = new List<string>();
        State? shown = null;
        var inFlight = false;
        var actionsSeen = 0L;
        for (var run = 0; run <= Kills; run++)
        {
            var start = new ProcessStartInfo(ChildPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(_folder);
            start.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            _ = child.StandardError.ReadToEndAsync();
            var first = child.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"run {run}: the child ended before loading");
            Assert.StartsWith("loaded ", first);
            var loaded = State.Parse(first)!;
            Assert.True(loaded.Errors == 0, $"run {run}: the load logged {loaded.Errors} errors");
            Assert.Empty(Directory.GetFiles(_folder, "*.bad*"));
            if (loaded.Spent != loaded.Cost)
                faults.Add($"run {run}: {loaded.Spent} cash spent for upgrades that cost {loaded.Cost}: upgrades paid and not given");
            if (loaded.Earned != PackCash * loaded.Packs)
                faults.Add($"run {run}: {loaded.Earned} cash earned from {loaded.Packs} packs: a pack granted twice or not recorded");
            if (loaded.Cash != loaded.Earned - loaded.Spent)
                faults.Add($"run {run}: cash {loaded.Cash} is not {loaded.Earned} earned less {loaded.Spent} spent");
            if (shown is not null)
            {
                var most = shown.Actions + (inFlight ? 1 : 0);
                if (loaded.Actions < shown.Actions)
                    faults.Add($"run {run}: {loaded.Actions} purchases saved, {shown.Actions} shown before the kill: shown and then lost");
                if (loaded.Actions > most)
                    faults.Add($"run {run}: {loaded.Actions} purchases saved, at most {most} made: granted twice");
            }
            if (run == Kills)
            {
                child.Kill();
                break;
            }

            // Let it play for a random while, reading what it shows, then kill it without warning.
            shown = loaded;
            inFlight = false;
            var deadline = Stopwatch.StartNew();
            var wait = TimeSpan.FromMilliseconds(random.Next(20, 250));
            while (deadline.Elapsed < wait && child.StandardOutput.ReadLine() is { } line) Take(line);
            child.Kill();
            // Lines written before the kill are still in the pipe.
            while (child.StandardOutput.ReadLine() is { } line) Take(line);
            child.WaitForExit();
            actionsSeen = Math.Max(actionsSeen, shown.Actions);
        }
        Assert.Empty(faults);
        Assert.True(actionsSeen >= Kills, $"the child made only {actionsSeen} purchases in {Kills} runs");

        void Take(string line)
        {
            if (line.StartsWith("begin ", StringComparison.Ordinal)) inFlight = true;
            else if (line.StartsWith("done ", StringComparison.Ordinal) && State.Parse(line) is { } state) (shown, inFlight) = (state, false);
        }
    }
}
