using System.Globalization;
using System.Numerics;

namespace Korvane.Platform.Input;

/// <summary>
/// Scripted input for smoke runs: one command per line, by frame number (1 is the first frame).
/// <code>
/// # comment
/// 30 pointer 270 480 down   # the touch goes down at (270, 480) and stays down
/// 33 pointer 270 480 up     # and is lifted
/// 40 key Back               # a key is held for this one frame
/// 50 wheel -1               # one wheel step
/// 60 type hello there        # these characters are typed in this frame (the rest of the line)
/// </code>
/// </summary>
public sealed class InputScript
{
    private readonly SortedDictionary<int, List<Action<ScriptState>>> _byFrame = new();

    private InputScript()
    {
    }

    /// <summary>The last frame with a command.</summary>
    public int LastFrame => _byFrame.Count == 0 ? 0 : _byFrame.Keys.Max();

    /// <summary>Input scripts above this size are refused before they are read.</summary>
    public const int MaximumFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>; a path that is no regular file, or a file above
    /// <see cref="MaximumFileBytes"/>, raises <see cref="Storage.FileRefusedException"/> (an IO error).
    /// </summary>
    public static InputScript Load(string path) =>
        Parse(Storage.RegularFile.ReadAllText(path, MaximumFileBytes).Split('\n').Select(l => l.TrimEnd('\r')), path);

    /// <summary>Parses the lines; a bad line raises a <see cref="FormatException"/> naming its number.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string source = "input script")
    {
        var script = new InputScript();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{source} line {number}: {why}: '{raw.Trim()}'");
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw Bad("expected a frame number from 1 and a command");
            Action<ScriptState> command = parts[1] switch
            {
                "pointer" when parts.Length == 5 && TryFloat(parts[2], out var x) && TryFloat(parts[3], out var y)
                                && parts[4] is "down" or "up" =>
                    s => s.Pointer(new Vector2(x, y), parts[4] == "down"),
                "key" when parts.Length == 3 && Enum.TryParse<Key>(parts[2], ignoreCase: false, out var key) && Enum.IsDefined(key) =>
                    s => s.Key(key),
                "wheel" when parts.Length == 3 && TryFloat(parts[2], out var delta) =>
                    s => s.Wheel(delta),
                "type" when parts.Length >= 3 => TypeCommand(line),
                _ => throw Bad("expected 'pointer X Y down|up', 'key NAME', 'wheel DELTA' or 'type TEXT'"),
            };
            if (!script._byFrame.TryGetValue(frame, out var list)) script._byFrame[frame] = list = new List<Action<ScriptState>>();
            list.Add(command);
        }
        return script;
    }

    /// <summary>The snapshot for a frame, given the one before it (the pointer holds; keys and wheel do not).</summary>
    public InputSnapshot SnapshotFor(int frame, InputSnapshot previous)
    {
        var state = new ScriptState(previous);
        if (_byFrame.TryGetValue(frame, out var commands))
            foreach (var command in commands) command(state);
        return state.ToSnapshot();
    }

    private static Action<ScriptState> TypeCommand(string line)
    {
        var text = line[(line.IndexOf("type", StringComparison.Ordinal) + 4)..].Trim();
        return s => s.Type(text);
    }

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private sealed class ScriptState
    {
        private readonly HashSet<Key> _keys = new();
        private Vector2 _pointer;
        private bool _down;
        private float _wheel;
        private string? _typed;

        public ScriptState(InputSnapshot previous)
        {
            _pointer = previous.PointerPosition;
            _down = previous.PointerDown;
        }

        public void Pointer(Vector2 position, bool down)
        {
            _pointer = position;
            _down = down;
        }

        public void Key(Key key) => _keys.Add(key);

        public void Wheel(float delta) => _wheel += delta;

        public void Type(string text) => _typed += text;

        public InputSnapshot ToSnapshot() => new()
        {
            PointerPosition = _pointer,
            PointerDown = _down,
            WheelDelta = _wheel,
            KeysDown = _keys,
            TypedText = _typed,
        };
    }
}
