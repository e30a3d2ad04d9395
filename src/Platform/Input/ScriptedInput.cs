using Korvane.Platform.Hosting;

namespace Korvane.Platform.Input;

/// <summary>
/// Feeds an <see cref="InputScript"/> to the engine, frame by frame, in place of the devices. It runs after the
/// device services (<see cref="ServiceOrder.ScriptedInput"/>): what it submits wins.
/// </summary>
public sealed class ScriptedInput : IEngineService
{
    private readonly InputScript _script;
    private InputSnapshot _last = InputSnapshot.Empty;

    public ScriptedInput(InputScript script) => _script = script;

    public int Order => ServiceOrder.ScriptedInput;

    public void OnInput(Engine engine)
    {
        _last = _script.SnapshotFor(engine.Clock.FrameCount, _last);
        engine.Input.Submit(_last);
    }
}
