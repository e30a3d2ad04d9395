/*
 * Turns the argument list into an immutable record that AppMain reads. Parse walks the arguments
 * once from left to right, replacing the record with a changed copy for each option, so a repeated
 * option keeps its last value. Rules that span several options are checked after the walk, which
 * lets them come in either order. Bad input raises ArgumentException, which AppMain prints
 * together with Usage before returning its usage exit code.
 */
using System.Globalization;

namespace Korvane.App;

/// <summary>The command line of the game.</summary>
public sealed record AppOptions
{
    public const string Usage = """
        Usage: KorvaneKart [options]
          --data DIR          data folder (default: $KORVANE_DATA_DIR, else the XDG data folder)
          --size WxH          window size in pixels (default 540x960; shrunk to fit the screen)
          --frames N          run N frames, then quit (smoke runs)
          --screenshot FILE   write a PNG of the last frame (with --frames)
          --input FILE        scripted input for smoke runs
          --headless          run without a window
          --help              this text
        With dotnet run, options go after --: dotnet run --project src/App -- --help
        Exit codes: 2 bad command line or input script, 3 no display, 4 screenshot not written,
          5 data folder unusable.
        """;

    public string? DataFolder { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>
    /// Null means no limit was given: a headless run then falls back to 600 frames, and a window
    /// runs until it is closed.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public bool Headless { get; init; }
    public bool ShowHelp { get; init; }

    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so the value is not read again as an option: for
            // "--size 800x600" at i = 0 it returns args[1], and the loop goes on at 2.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"Option {arg} needs a value.");
            options = arg switch
            {
                "--data" => options with { DataFolder = Value() },
                "--size" => WithSize(options, Value()),
                "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                "--screenshot" => options with { Screenshot = Value() },
                "--input" => options with { InputScript = Value() },
                "--headless" => options with { Headless = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new ArgumentException($"Unknown option '{arg}'."),
            };
        }
        // Without a frame count no frame is known to be the last, so the window loop would never
        // reach the capture.
        if (options.Screenshot is not null && options.Frames is null)
            throw new ArgumentException("--screenshot needs --frames: the picture is taken on the last frame.");
        if (options.Screenshot is not null && options.Headless)
            throw new ArgumentException("--screenshot needs the window; it cannot be used with --headless.");
        return options;
    }

    private static AppOptions WithSize(AppOptions options, string value)
    {
        // "800X600" gives two parts, "800" and "1x2x3" do not. An empty side, as in "x600", passes
        // the count and is rejected by PositiveInt.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2)
            throw new ArgumentException($"Size '{value}' must look like 540x960.");
        return options with { Width = PositiveInt("--size", parts[0]), Height = PositiveInt("--size", parts[1]) };
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail. Numbers beyond the int
    /// range fail in TryParse, and zero fails the n &gt; 0 test.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} takes a positive whole number, got '{value}'.");
}
