/*
 * Checks the text scripts that feed input to a headless run: parsing, playback on the written
 * frames, and the errors for bad lines and for paths that are not regular files. The playback
 * tests add an input service to the engine, and Probe notes what Engine.Input shows in its Update,
 * with the frame number in front. The expected strings therefore tie each event to the frame in
 * which a component sees it.
 */
namespace Korvane.Platform.Tests.Input;

public sealed class InputScriptTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            var input = Engine.Input;
            var frame = Engine.Clock.FrameCount;
            if (input.PointerPressed) Seen.Add($"{frame} press {input.PointerPosition.X} {input.PointerPosition.Y}");
            if (input.PointerReleased) Seen.Add($"{frame} release");
            if (input.GetKeyDown(Key.Back)) Seen.Add($"{frame} back");
            if (input.GetKeyUp(Key.Back)) Seen.Add($"{frame} back up");
            if (input.WheelDelta != 0f) Seen.Add($"{frame} wheel {input.WheelDelta}");
        }
    }

    [Fact]
    public void A_script_plays_its_commands_on_their_frames()
    {
        var script = InputScript.Parse(new[]
        {
            "# a tap, then the back key and a scroll",
            "2 pointer 270 480.5 down",
            "4 pointer 270 480.5 up   # lifted",
            "",
            "5 key Back",
            "5 wheel -1",
        });
        _host.Engine.AddService(new ScriptedInput(script));
        var probe = new SceneObject("Probe").AddComponent<Probe>();

        // Runs two frames past the last command, so the key's release and anything that wrongly
        // lingers would be recorded.
        _host.RunFrames(7);

        Assert.Equal(5, script.LastFrame);
        // A key command holds for one frame: down on 5, up seen on 6. The wheel value shows on
        // frame 5 and is zero again on 6.
        Assert.Equal(new[] { "2 press 270 480.5", "4 release", "5 back", "5 wheel -1", "6 back up" }, probe.Seen);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_script_path_that_is_no_regular_file_is_refused_without_being_read(string kind)
    {
        var path = Path.Combine(_host.DataFolder, "input.txt");
        Storage.UnusualFiles.Make(kind, path);

        // Opening a fifo that has no writer can block, so the refusal has to come from the kind of
        // file, before any read.
        var error = Storage.UnusualFiles.Within(() => Record.Exception(() => InputScript.Load(path)), "loading the script");

        Assert.IsType<FileRefusedException>(error);
        Assert.Equal($"{path} is not a regular file (a device, pipe or socket)", error.Message);
    }

    [Fact]
    public void A_script_file_keeps_its_line_numbers()
    {
        var path = Path.Combine(_host.DataFolder, "input.txt");
        File.WriteAllText(path, "# smoke\r\n10 key Back\r\n\r\n12 jump\r\n");

        // Comments and blank lines count too: "12 jump" is the second command but the fourth line,
        // and each CRLF is one line break.
        Assert.StartsWith($"{path} line 4: ", Assert.Throws<FormatException>(() => InputScript.Load(path)).Message);
    }

    /// <summary>
    /// Refused in turn: a frame below 1, a frame that is no number, an unknown key, a pointer
    /// without up or down, a coordinate in words, NaN, and an unknown command.
    /// </summary>
    [Theory]
    [InlineData("0 key Back", "line 1")]
    [InlineData("x key Back", "line 1")]
    [InlineData("3 key Escape", "line 1")]
    [InlineData("3 pointer 1 2", "line 1")]
    [InlineData("3 pointer 1 two down", "line 1")]
    [InlineData("3 wheel NaN", "line 1")]
    [InlineData("3 jump", "line 1")]
    public void A_bad_line_is_refused_with_its_number(string line, string where)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { line }, "smoke.txt"));

        Assert.StartsWith($"smoke.txt {where}: ", error.Message);
    }

    private sealed class Device : IEngineService
    {
        public void OnInput(Engine engine) => engine.Input.Submit(InputSnapshot.Keys(Key.Back));
    }

    [Fact]
    public void What_a_device_reads_at_the_start_of_a_frame_is_seen_in_that_frame()
    {
        _host.Engine.AddService(new Device());
        var probe = new SceneObject("Probe").AddComponent<Probe>();

        _host.RunFrame();

        // Frame numbers start at 1, and OnInput has run before Update in that same frame.
        Assert.Equal(new[] { "1 back" }, probe.Seen);
    }
}
