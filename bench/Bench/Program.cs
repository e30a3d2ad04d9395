using BenchmarkDotNet.Running;
using Korvane.Bench;

// `-- window` measures the window's frame rate and `-- levels` the GPU cache over level loads (both need a display,
// e.g. under xvfb-run); anything else runs the benchmarks chosen on the command line, e.g.
// `dotnet run -c Release --project bench/Bench -- --filter '*'`.
if (args is ["window"]) return WindowFrameRate.Run();
if (args is ["levels"]) return LevelCycle.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
