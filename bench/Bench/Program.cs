using BenchmarkDotNet.Running;
using Korvane.Bench;

// `-- window` measures the window's frame rate, `-- race` that of a race-sized scene, `-- drawn 540x960` the game's own race frame, `-- levels` the GPU cache over
// level loads (all need a display, e.g. under xvfb-run); anything else runs the benchmarks chosen on the command
// line, e.g. `dotnet run -c Release --project bench/Bench -- --filter '*'`.
if (args is ["window"]) return WindowFrameRate.Run();
if (args is ["race"]) return RaceSceneFrameRate.Run();
if (args is ["race", "msaa"]) return RaceSceneFrameRate.Run(multisample: true);
if (args is ["look", var folder, var size]) return LookScreenshots.Run(folder, size);
if (args is ["drawn", var drawnSize]) return DrawnRaceFrame.Run(drawnSize, 3);
if (args is ["drawn", var drawnSize2, var rounds]) return DrawnRaceFrame.Run(drawnSize2, int.Parse(rounds, System.Globalization.CultureInfo.InvariantCulture));
if (args is ["levels"]) return LevelCycle.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
