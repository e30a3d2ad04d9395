using System.Globalization;
using System.Numerics;
using Korvane.Platform.Hosting;

namespace Korvane.Platform.Input;

/// <summary>
/// Input played from a script, frame by frame, for tests and smoke runs. Frames count from 1, the first frame
/// the engine runs after <see cref="Play"/>; each frame's steps are submitted at the end of the frame before. Steps: press at a point, move while held, release, and tap a
/// key for one frame. The text form has one step a line, "#" starts a comment:
/// <code>
/// 10 press 540 960
/// 12 move 540 700
/// 14 release
/// 20 key Back
/// </code>
/// </summary>
public sealed class ScriptedInput : IEngineService
{
    private readonly SortedDictionary<int, List<Func<InputSnapshot, InputSnapshot>>> _steps = new();
    private int _frame;

    public ScriptedInput Press(int frame, Vector2 position) =>
        Add(frame, s => s with { PointerPosition = position, PointerDown = true });

    public ScriptedInput Move(int frame, Vector2 position) => Add(frame, s => s with { PointerPosition = position });

    public ScriptedInput Release(int frame) => Add(frame, s => s with { PointerDown = false });

    /// <summary>Holds the key down for exactly one frame.</summary>
    public ScriptedInput TapKey(int frame, Key key)
    {
        Add(frame, s => s with { KeysDown = new HashSet<Key>(s.KeysDown.Append(key)) });
        return Add(frame + 1, s => s with { KeysDown = new HashSet<Key>(s.KeysDown.Where(k => k != key)) });
    }

    /// <summary>The last frame that holds a step.</summary>
    public int LastFrame => _steps.Count == 0 ? 0 : _steps.Keys.Max();

    private ScriptedInput Add(int frame, Func<InputSnapshot, InputSnapshot> step)
    {
        if (frame < 1) throw new ArgumentOutOfRangeException(nameof(frame), frame, "Script frames count from 1.");
        if (!_steps.TryGetValue(frame, out var list)) _steps[frame] = list = new();
        list.Add(step);
        return this;
    }

    /// <summary>Adds the script to the engine; its frame 1 is the next frame the engine runs.</summary>
    public ScriptedInput Play(Engine engine)
    {
        _frame = 0;
        engine.AddService(this);
        SubmitFrame(engine, 1);
        return this;
    }

    void IEngineService.OnRender(Engine engine)
    {
        _frame++;
        SubmitFrame(engine, _frame + 1);
    }

    private void SubmitFrame(Engine engine, int frame)
    {
        if (!_steps.TryGetValue(frame, out var steps)) return;
        var snapshot = engine.Input.Current;
        foreach (var step in steps) snapshot = step(snapshot);
        engine.Input.Submit(snapshot);
    }

    /// <summary>Reads the text form; an unreadable line throws with its number and text.</summary>
    public static ScriptedInput Parse(string text)
    {
        var script = new ScriptedInput();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            try
            {
                var frame = int.Parse(parts[0], CultureInfo.InvariantCulture);
                switch (parts[1].ToLowerInvariant())
                {
                    case "press": script.Press(frame, Point(parts)); break;
                    case "move": script.Move(frame, Point(parts)); break;
                    case "release" when parts.Length == 2: script.Release(frame); break;
                    case "key" when parts.Length == 3: script.TapKey(frame, Enum.Parse<Key>(parts[2], ignoreCase: true)); break;
                    default: throw new FormatException("unknown step");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or OverflowException)
            {
                throw new FormatException($"Input script line {i + 1} cannot be read: '{lines[i].Trim()}' ({e.Message}).", e);
            }
        }
        return script;
    }

    private static Vector2 Point(string[] parts)
    {
        if (parts.Length != 4) throw new FormatException("expected x and y");
        return new Vector2(float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture),
            float.Parse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
