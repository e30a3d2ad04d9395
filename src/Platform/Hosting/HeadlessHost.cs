using System.Numerics;
using Korvane.Platform.Input;
using Korvane.Platform.Logging;

namespace Korvane.Platform.Hosting;

/// <summary>
/// The real engine on a manual clock: every frame advances a fixed delta, so runs are deterministic. It resets
/// all class-wide state, becomes the current engine, captures the log and (unless told otherwise) uses a
/// temporary data folder that is deleted on dispose. For tests and headless runs; no sleeps, no threads.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _temporaryFolder;

    public HeadlessHost(EngineOptions? options = null)
    {
        ClassState.ResetAll();
        options ??= new EngineOptions { LogToConsole = false, LogToFile = false };
        if (options.DataFolder is null && Environment.GetEnvironmentVariable(EngineOptions.DataFolderVariable) is null)
        {
            _temporaryFolder = Path.Combine(Path.GetTempPath(), "korvane-test-" + Guid.NewGuid().ToString("N"));
            options = options with { DataFolder = _temporaryFolder };
        }
        Log = new CapturingLogSink();
        Engine = new Engine(options with { LogSinks = [.. options.LogSinks, Log] });
        Engine.SetCurrent(Engine);
        // Stepped frames take no real time, so an answer from a worker thread would race them: the stand-in's
        // dependency check answers on the host's own frames instead.
        Services.AnalyticsService.Of(Engine).CompleteOnWorkerThread = false;
    }

    public Engine Engine { get; }

    /// <summary>Every log line of this host.</summary>
    public CapturingLogSink Log { get; }

    /// <summary>The real seconds one frame takes.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    public string DataFolder => Engine.App.PersistentDataPath;

    public void RunFrame(float? deltaSeconds = null) => Engine.RunFrame(deltaSeconds ?? FrameDelta);

    public void RunFrames(int count, float? deltaSeconds = null)
    {
        for (var i = 0; i < count; i++) RunFrame(deltaSeconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Engine.Clock.UnscaledTime + seconds - 1e-5f;
        while (Engine.Clock.UnscaledTime < end) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it still fails after the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Sets the pointer (the one touch) for the next frames.</summary>
    public void Pointer(Vector2 screenPosition, bool down) =>
        Engine.Input.Submit(Engine.Input.Current with { PointerPosition = screenPosition, PointerDown = down });

    /// <summary>Presses keys for exactly the next frame.</summary>
    public void PressKeys(params Key[] keys)
    {
        Engine.Input.Submit(Engine.Input.Current with { KeysDown = new HashSet<Key>(keys) });
        RunFrame();
        Engine.Input.Submit(Engine.Input.Current with { KeysDown = new HashSet<Key>() });
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ReferenceEquals(Engine.CurrentOrNull, Engine)) Engine.SetCurrent(null);
        if (_temporaryFolder is not null && Directory.Exists(_temporaryFolder))
        {
            try { Directory.Delete(_temporaryFolder, recursive: true); }
            catch (IOException) { /* a test may still hold a file open; the temp folder is cleaned by the OS */ }
        }
    }
}
