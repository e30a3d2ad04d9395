using System.Globalization;
using Korvane.Game.Content;
using Korvane.Platform.Audio;
using Korvane.Platform.Desktop;
using Korvane.Platform.Hosting;
using Korvane.Platform.Input;
using Korvane.Platform.Services;

namespace Korvane.App;

/// <summary>Parses the command line, builds the engine with the game's content and runs it, in a window or headless.</summary>
public static class AppMain
{
    /// <summary>Exit code for a bad command line or input script.</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when a window was asked for and there is no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>Exit code when the screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 4;

    /// <summary>Exit code when the data folder cannot hold the game's files.</summary>
    public const int DataFolderUnusable = 5;

    public static int Run(string[] args)
    {
        AppOptions options;
        InputScript? script = null;
        try
        {
            options = AppOptions.Parse(args);
            if (options.InputScript is not null) script = InputScript.Load(options.InputScript);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return UsageError;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        var engineOptions = new EngineOptions
        {
            DataFolder = options.DataFolder,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Platform = options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop,
        };
        // Early, so that the compiling the record asks for runs alongside the display check and the window's opening.
        // A first launch makes the data folder here and starts from the build's record; a folder that cannot be made
        // is left to the engine's check below, which says why.
        LaunchJitProfile.Start(engineOptions.ResolveDataFolder());
        // On a thread of its own: the engine is made meanwhile, and dropped again when there is no display.
        var pendingDisplay = options.Headless ? null : PendingDisplayCheck.Start();

        Engine? engine = null;
        DataFolderUnusableException? unusable = null;
        try
        {
            engine = new Engine(engineOptions);
        }
        catch (DataFolderUnusableException e)
        {
            unusable = e;
        }
        // Kept open for the window, which closes it once it has opened.
        var display = pendingDisplay?.Wait();
        if (display?.Problem is { } problem)
        {
            engine?.Dispose();
            Console.Error.WriteLine(problem);
            return NoDisplay;
        }
        if (engine is null)
        {
            display?.Dispose();
            Console.Error.WriteLine($"{unusable!.Message} Choose another with --data DIR or {EngineOptions.DataFolderVariable}.");
            return DataFolderUnusable;
        }
        using var owned = engine;
        Engine.SetCurrent(engine);
        GameContent.Register(engine);
        return display is null ? RunHeadless(engine, options, script) : RunWindow(engine, options, script, display);
    }

    private static int RunHeadless(Engine engine, AppOptions options, InputScript? script)
    {
        if (script is not null) engine.AddService(new ScriptedInput(script));
        // Headless frames run far faster than real time: an answer from a worker thread would come frames late or
        // after a time-out, so the run is kept deterministic with the analytics check answering on this thread.
        AnalyticsService.Of(engine).CompleteOnWorkerThread = false;
        GameContent.Start(engine);
        var frames = options.Frames ?? 600;
        var ran = 0;
        using var stop = new StopSignals();
        for (; ran < frames && !engine.App.IsQuitting && !stop.Requested; ran++) engine.RunFrame(1f / 60f);
        engine.Quit();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {ran} frames headless."));
        return 0;
    }

    private static int RunWindow(Engine engine, AppOptions options, InputScript? script, DisplayCheck display)
    {
        DesktopWindow opened;
        try
        {
            opened = new DesktopWindow(engine, options.Width, options.Height, display);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return NoDisplay;
        }
        using var window = opened;
        using var audio = new RaylibAudioOutput();
        AudioSystem.Of(engine).AttachOutput(audio);
        engine.AddService(new DesktopUrlOpener());
        if (script is not null) engine.AddService(new ScriptedInput(script));
        UIOverlayPass.Install(engine, window.Renderer);
        window.AttachRenderer();
        GameContent.Start(engine);
        var screenshot = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot);
        if (screenshot is not null && !TryClear(screenshot)) return ScreenshotFailed;
        using var stop = new StopSignals();
        for (var frame = 1; window.IsOpen && (options.Frames is null || frame <= options.Frames); frame++)
        {
            if (screenshot is not null && frame == options.Frames) window.Renderer.CaptureScreenshot(screenshot);
            // The next frame closes the window the way its close button does, with the game's quit.
            if (stop.Requested) window.RequestClose();
            window.RunFrame();
        }
        window.Dispose();
        if (screenshot is not null && !File.Exists(screenshot))
        {
            Console.Error.WriteLine($"The screenshot {screenshot} was not written.");
            return ScreenshotFailed;
        }
        return 0;
    }

    /// <summary>Removes an earlier file at the screenshot's path, so that a stale picture never passes for a new one.</summary>
    private static bool TryClear(string screenshot)
    {
        try
        {
            if (File.Exists(screenshot)) File.Delete(screenshot);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot {screenshot} cannot be replaced: {e.Message}");
            return false;
        }
    }
}
