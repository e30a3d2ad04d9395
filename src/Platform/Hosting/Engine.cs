using Korvane.Platform.Assets;
using Korvane.Platform.Input;
using Korvane.Platform.Logging;
using Korvane.Platform.Objects;
using Korvane.Platform.Routines;
using Korvane.Platform.Scenes;
using Korvane.Platform.Storage;
using Korvane.Platform.Timing;
using Korvane.Platform.UI;

namespace Korvane.Platform.Hosting;

/// <summary>
/// One running game: its objects, scenes, clock, input, resources, preferences, log and services, and the frame
/// that drives them. Class-wide helpers (<see cref="Time"/>, <see cref="Log"/>, <see cref="Prefs"/>, ...) reach
/// the one <see cref="Current"/> engine, which tests replace through <see cref="HeadlessHost"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? _current;

    private readonly List<IEngineService> _services = new();
    private readonly List<IEngineService> _addedDuringPhase = new();
    private int _servicePhases;
    private FileLogSink? _fileSink;
    private bool _quitDone;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        App = new AppInfo(Options);
        Logger = new Logger();
        foreach (var sink in Options.LogSinks) Logger.AddSink(sink);
        if (Options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        DataFolder.RequireUsable(App.PersistentDataPath);
        if (Options.LogToFile) OpenLogFile();
        Clock = new FrameClock();
        Input = new InputState();
        Screen = new Screen(Options.ScreenWidth, Options.ScreenHeight);
        Objects = new ObjectRegistry(this);
        Routines = new RoutineScheduler(this);
        Invoker = new DelayedInvoker(this);
        Resources = new ResourceStore(App.AssetsPath);
        Preferences = new Preferences(App.PersistentDataPath, Logger);
        Scenes = new SceneManager(this);
    }

    /// <summary>The log file in the data folder.</summary>
    public const string LogFileName = "log.txt";

    /// <summary>The previous run's log file, kept when a new run starts.</summary>
    public const string PreviousLogFileName = "log.prev.txt";

    /// <summary>The running engine; class-wide operations reach it.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException(
        "No engine is running: create one with Engine.SetCurrent or a HeadlessHost first.");

    public static Engine? CurrentOrNull => _current;

    public static void SetCurrent(Engine? engine) => _current = engine;

    /// <summary>
    /// Makes this engine the current one until the answer is disposed, which puts back the one before. Engine
    /// code wraps in it whatever runs game code (hooks, routines, delayed calls, scene builders), so that what that
    /// code creates and logs lands in this engine even while another is current.
    /// </summary>
    internal CurrentScope MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    internal readonly struct CurrentScope : IDisposable
    {
        private readonly Engine? _previous;

        public CurrentScope(Engine? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }

    public EngineOptions Options { get; }
    public AppInfo App { get; }
    public Logger Logger { get; }
    public FrameClock Clock { get; }
    public InputState Input { get; }
    public Screen Screen { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; }
    public Preferences Preferences { get; }

    /// <summary>What the window shows the moment it opens, set by the game before; none: nothing until the first frame.</summary>
    public LaunchScreen? LaunchScreen { get; set; }

    internal ObjectRegistry Objects { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedInvoker Invoker { get; }

    public IReadOnlyList<IEngineService> Services => _services;

    private void OpenLogFile()
    {
        var path = Path.Combine(App.PersistentDataPath, LogFileName);
        try
        {
            _fileSink = new FileLogSink(path, Path.Combine(App.PersistentDataPath, PreviousLogFileName));
            Logger.AddSink(_fileSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Warning($"The log file {path} cannot be opened ({e.Message}); the log goes to the console only.");
        }
    }

    /// <summary>
    /// Adds a service (physics, tweens, renderer...) to the frame at its <see cref="IEngineService.Order"/>, after
    /// those of the same order added before it. One added while a phase of services runs joins after that phase.
    /// </summary>
    public T AddService<T>(T service) where T : IEngineService
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_servicePhases > 0) _addedDuringPhase.Add(service);
        else Insert(service);
        return service;
    }

    private void Insert(IEngineService service)
    {
        var at = _services.Count;
        while (at > 0 && _services[at - 1].Order > service.Order) at--;
        _services.Insert(at, service);
    }

    public T? GetService<T>() where T : class, IEngineService
    {
        foreach (var service in _services)
            if (service is T match) return match;
        foreach (var service in _addedDuringPhase)
            if (service is T match) return match;
        return null;
    }

    /// <summary>
    /// One frame, in this order (services run in each of their phases by <see cref="ServiceOrder"/>):
    /// 1. clock and input: services read devices (input phase), the snapshot is taken, then services route it
    ///    (input routing phase: the UI pointer);
    /// 2. starts of components enabled since the last frame;
    /// 3. physics steps of 0.02 game seconds, as many as game time owes (capped), each: the physics-step hooks,
    ///    the services' world step and contact callbacks, then the routines waiting for a physics step;
    /// 4. starts again, then the per-frame updates;
    /// 5. routines (next frame, time, condition and asynchronous waits);
    /// 6. animation phase (services: tweens, then animators), then delayed calls;
    /// 7. after-frame updates;
    /// 8. render phase (services: UI layout and draw list, the window's drawing, audio);
    /// 9. end-of-frame routines;
    /// 10. removal of destroyed objects, then scene loads and unloads, then removals they caused.
    /// The engine is the current one during its frame; the one current before is put back at the end.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        using var current = MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        // Devices submit first, so this frame's snapshot holds what they read now.
        ForEachService(static (s, e) => s.OnInput(e));
        Input.BeginFrame();
        ForEachService(static (s, e) => s.OnInputRouting(e));

        Objects.RunStarts();
        RunPhysicsSteps();

        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.ResumeRoutinePhase();
        ForEachService(static (s, e) => s.OnAnimate(e));
        Invoker.Tick();
        Objects.RunLateUpdates();
        ForEachService(static (s, e) => s.OnRender(e));
        Routines.ResumeEndOfFrame();

        Objects.ProcessRemovals();
        Scenes.ProcessOperations();
        Objects.ProcessRemovals();
    }

    /// <summary>Runs a phase of the services in their order; one added during it takes part from the next phase on.</summary>
    private void ForEachService(Action<IEngineService, Engine> phase)
    {
        _servicePhases++;
        try
        {
            for (var i = 0; i < _services.Count; i++) phase(_services[i], this);
        }
        finally
        {
            _servicePhases--;
        }
        if (_servicePhases > 0 || _addedDuringPhase.Count == 0) return;
        foreach (var service in _addedDuringPhase) Insert(service);
        _addedDuringPhase.Clear();
    }

    private void RunPhysicsSteps()
    {
        var step = Clock.FixedDeltaTime;
        var steps = 0;
        while (Clock.PhysicsDebt >= step - 1e-6f && steps < Clock.MaximumStepsPerFrame)
        {
            Clock.PhysicsDebt -= step;
            steps++;
            Clock.AdvanceFixedTime();
            Clock.InPhysicsStep = true;
            try
            {
                Objects.RunStarts();
                Objects.RunFixedUpdates();
                ForEachService(static (s, e) => s.OnPhysicsStep(e, e.Clock.FixedDeltaTime));
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
            Routines.ResumePhysicsStep();
        }
        // Time that could not be simulated within the cap is dropped rather than owed for ever.
        if (steps == Clock.MaximumStepsPerFrame) Clock.PhysicsDebt = 0f;
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void SetApplicationPaused(bool paused) =>
        Objects.ForEachWoken(c => c.OnApplicationPause(paused));

    /// <summary>
    /// Quits: the quit hooks of every woken component, then every object (persistent ones too) is destroyed with
    /// its disable and destroy hooks, then the preferences are saved. Runs once.
    /// </summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        App.IsQuitting = true;
        Objects.ForEachWoken(static c => c.OnApplicationQuit());
        Objects.DestroyNow(Scenes.AllRoots().ToArray());
        Objects.ProcessRemovals();
        try
        {
            Preferences.Save();
        }
        catch (Exception e)
        {
            // Whatever the disk does, quitting ends cleanly; the line says why the changes were lost.
            Logger.Error($"Saving preferences failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Asks the host to open a web page: records and logs it, then hands it to the <see cref="IUrlOpener"/> service
    /// when there is one (the headless host has none).
    /// </summary>
    public void OpenUrl(string url)
    {
        App.LastOpenedUrl = url;
        Logger.Info($"OpenURL: {LogText.Escape(url)}");
        GetService<IUrlOpener>()?.Open(url);
    }

    internal void NotifyRemoved(SceneObject sceneObject)
    {
        for (var i = 0; i < _services.Count; i++) _services[i].OnObjectRemoved(sceneObject);
    }

    /// <summary>
    /// Releases, in every service, the GPU copies of meshes, textures and render targets that no live object or
    /// loaded template uses. Scene unloads do this at the end of their frame.
    /// </summary>
    public void ReleaseUnusedResources()
    {
        var inUse = Rendering.RenderResources.InUse(this);
        for (var i = 0; i < _services.Count; i++) _services[i].OnReleaseUnusedResources(this, inUse);
    }

    internal void NotifyRemovalsDone()
    {
        for (var i = 0; i < _services.Count; i++) _services[i].OnObjectsRemoved(this);
    }

    public void Dispose()
    {
        foreach (var service in _services) (service as IDisposable)?.Dispose();
        _fileSink?.Dispose();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
