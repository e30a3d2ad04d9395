using Korvane.Platform.Hosting;

namespace Korvane.Platform.Services;

/// <summary>
/// The answers a service stand-in owes, each due after a delay of unscaled time and run on the main thread when the
/// service's frame hook calls <see cref="RunDue"/>; answers queued while others run and already due run in the same
/// pass. An answer runs game code: a fault there is logged under the stand-in's name and the other answers still come.
/// </summary>
internal sealed class StandInAnswers
{
    private readonly Engine _engine;
    private readonly string _name;
    private readonly List<(double Due, Action Answer)> _pending = new();

    public StandInAnswers(Engine engine, string name)
    {
        _engine = engine;
        _name = name;
    }

    public void Later(float seconds, Action answer) =>
        _pending.Add((_engine.Clock.UnscaledTime + Math.Max(0f, seconds), answer));

    /// <summary>Runs an action under the guard, on whichever thread calls it.</summary>
    public void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // On a worker thread an escaping exception ends the process, and the engine may be gone by then.
            try
            {
                _engine.Logger.Exception(e, _name);
            }
            catch (Exception)
            {
                // Nothing is left to tell it to.
            }
        }
    }

    public void RunDue()
    {
        if (_pending.Count == 0) return;
        var now = _engine.Clock.UnscaledTime;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (now < _pending[i].Due) continue;
            var answer = _pending[i].Answer;
            _pending.RemoveAt(i--);
            Guarded(answer);
        }
    }
}
