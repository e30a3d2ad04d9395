using System.Diagnostics;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Game.Content;

namespace Korvane.Bench;

/// <summary>
/// The game launched in the window as the app launches it, to the splash's first frame, with the times the launch
/// benches report, from the host's creation: to the window's opening (in the process, the reference), to the
/// launch screen (the first frame the player sees, shown as the window opens) and to the splash's first frame. The
/// JIT record (<see cref="LaunchJitProfile"/>) is kept in <c>jitProfileFolder</c> across runs, as the app keeps it
/// in its data folder; a folder without one starts from the app's build seed (<see cref="AppJitSeed"/>) unless
/// another seed, or none, is given.
/// </summary>
internal sealed class FirstFrameLaunch : IDisposable
{
    private FirstFrameLaunch(HeadlessHost host, DesktopWindow window, UIOverlayPass ui)
    {
        Host = host;
        Window = window;
        UI = ui;
    }

    public HeadlessHost Host { get; }
    public DesktopWindow Window { get; }
    public UIOverlayPass UI { get; }
    public double WindowOpenedMs { get; private init; }
    public double LaunchScreenMs { get; private init; }
    public double SplashFirstFrameMs { get; private init; }

    /// <summary>What the launch compiled ahead from: an earlier run's record, the build's seed, or nothing.</summary>
    public JitRecordSource JitRecord { get; private init; }

    /// <summary>True when a record (an earlier run's or the build's) was there to compile from.</summary>
    public bool ReplayedJitProfile => JitRecord != JitRecordSource.None;

    public static FirstFrameLaunch Open(int width, int height, string data, string jitProfileFolder) =>
        Open(width, height, data, jitProfileFolder, AppJitSeed.Find());

    public static FirstFrameLaunch Open(int width, int height, string data, string jitProfileFolder, string? jitSeed)
    {
        Directory.CreateDirectory(jitProfileFolder);
        if (jitSeed is not null) AppJitSeed.LoadApp(jitSeed);
        var launch = Stopwatch.GetTimestamp();
        // In the app's order: the JIT record, the display check on its own thread, the engine, the game registered,
        // then the window, which shows the launch screen as it opens.
        LaunchJitProfile.Start(jitProfileFolder, jitSeed);
        var display = PendingDisplayCheck.Start();
        var host = new HeadlessHost(new EngineOptions { DataFolder = data, ScreenWidth = width, ScreenHeight = height, Platform = RuntimePlatform.Desktop });
        BenchLaunch.RegisterGame(host.Engine);
        var window = new DesktopWindow(host.Engine, width, height, display.Wait());
        var ui = UIOverlayPass.Install(host.Engine, window.Renderer);
        GameContent.Start(host.Engine);
        window.RunFrame(1f / 60f);
        var splashFirstFrame = Stopwatch.GetElapsedTime(launch).TotalMilliseconds;
        // The bench's own settings, which the app does not make, stay out of the time measured.
        BenchLaunch.RefuseOpeningAds(host.Engine);
        return new FirstFrameLaunch(host, window, ui)
        {
            WindowOpenedMs = Stopwatch.GetElapsedTime(launch, window.OpenedAt).TotalMilliseconds,
            LaunchScreenMs = window.LaunchFrameShownAt is { } shown ? Stopwatch.GetElapsedTime(launch, shown).TotalMilliseconds : double.NaN,
            SplashFirstFrameMs = splashFirstFrame,
            JitRecord = LaunchJitProfile.Source,
        };
    }

    /// <summary>The folder the benches keep their JIT record in, one per bench.</summary>
    public static string JitProfileFolder(string bench) => Path.Combine(Path.GetTempPath(), "korvane-bench-jit-" + bench);

    public void Dispose()
    {
        Window.Dispose();
        Host.Dispose();
    }
}
