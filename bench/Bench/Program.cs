using BenchmarkDotNet.Running;
using Korvane.Bench;

// `-- window` measures the window's frame rate, `-- race` that of a race-sized scene, `-- drawn [WxH]` the game's own
// drawn race frame (`-- drawn-split WxH [rounds]`: split into 3D, UI and the rest), `-- levels` the GPU cache over
// level loads, `-- launch WxH [pairs] [cold|unseeded]` the launch to its launch screen and to the splash's first
// frame in fresh processes against a bare window's (`cold`: a first launch with the build's JIT seed, `unseeded`:
// with none) (all need a display, e.g. under xvfb-run);
// `-- races [count] [alloc]` runs whole races of the game headless, `-- order` a fixed-input race whose finishing
// order fingerprints the simulation; anything else runs the benchmarks chosen on the command line, e.g.
// `dotnet run -c Release --project bench/Bench -- --filter '*'`.
if (args is ["window"]) return WindowFrameRate.Run();
if (args is ["race"]) return RaceSceneFrameRate.Run();
if (args is ["race", "msaa"]) return RaceSceneFrameRate.Run(multisample: true);
if (args is ["look", var folder, var size]) return LookScreenshots.Run(folder, size);
if (args is ["drawn-split", var splitSize]) return DrawnRaceFrame.Run(splitSize, 3);
if (args is ["drawn-split", var splitSize2, var rounds]) return DrawnRaceFrame.Run(splitSize2, int.Parse(rounds, System.Globalization.CultureInfo.InvariantCulture));
if (args is ["drawn-split", var splitSize3, var rounds2, "probe"])
    return DrawnRaceFrame.Run(splitSize3, int.Parse(rounds2, System.Globalization.CultureInfo.InvariantCulture), probe: true);
if (args is ["drawn-split", var splitSize4, var rounds3, "alloc"])
    return DrawnRaceFrame.Run(splitSize4, int.Parse(rounds3, System.Globalization.CultureInfo.InvariantCulture), alloc: true);
if (args is ["levels"]) return LevelCycle.Run();
if (args is ["launch", var launchSize]) return LaunchFirstFrame.Run(launchSize, 5, LaunchStart.Returning);
if (args is ["launch", var launchSize2, var pairs, .. var rest])
    return LaunchFirstFrame.Run(launchSize2, int.Parse(pairs, System.Globalization.CultureInfo.InvariantCulture),
        rest switch { ["cold"] => LaunchStart.First, ["unseeded"] => LaunchStart.Unseeded, _ => LaunchStart.Returning });
if (args is ["launch-child", var kind, var childSize, var profiles, .. var seed])
    return LaunchFirstFrame.RunChild(kind, childSize, profiles, seed is [var path] ? path : null);
if (args is ["drawn"]) return DrawnRace.Run("540x960");
if (args is ["drawn", var drawnSize]) return DrawnRace.Run(drawnSize);
if (args is ["order"]) return FinishOrderRace.Run();
if (args is ["races"]) return HeadlessRaces.Run(4);
if (args is ["races", var n, "alloc"]) return HeadlessRaces.Run(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture), sampleAllocations: true);
if (args is ["races", var count]) return HeadlessRaces.Run(int.Parse(count, System.Globalization.CultureInfo.InvariantCulture));
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
