using System.Globalization;
using Korvane.Game.Content;
using Korvane.Platform.Hosting;

namespace Korvane.App;

/// <summary>Parses the command line, builds the engine with the game's content and runs it.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        using var engine = new Engine(new EngineOptions
        {
            DataFolder = options.DataFolder,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        Engine.SetCurrent(engine);
        GameContent.Register(engine);
        GameContent.Start(engine);
        var frames = options.Frames ?? 600;
        for (var i = 0; i < frames && !engine.App.IsQuitting; i++) engine.RunFrame(1f / 60f);
        engine.Quit();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {frames} frames headless."));
        return 0;
    }
}
