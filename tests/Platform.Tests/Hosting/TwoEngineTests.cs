/*
 * Runs two engines in one process and checks that objects, routines, delayed calls, tween
 * callbacks and error logs stay with the engine that owns them, not with whichever is current. The
 * test builds content under the first engine, makes the second current, then drives the first one
 * from there. Faulty throws on several paths with its label in each message, so an error that
 * lands in the wrong log gives itself away.
 */
using System.Collections;

namespace Korvane.Platform.Tests.Hosting;

/// <summary>Two engines in one process: each one's objects, errors and log lines stay its own.</summary>
public sealed class TwoEngineTests : IDisposable
{
    private readonly HeadlessHost _first = new();
    private readonly HeadlessHost _second = new(); // current from here on

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
    }

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Set after AddComponent returns, which is early enough: Start, the first hook to read it,
        /// waits for the engine's next frame.
        /// </summary>
        public string Label = "";

        protected internal override void Start()
        {
            // A child made by a hook belongs with its parent's engine.
            new SceneObject(Label + " child");
            StartRoutine(Failing());
            Invoke(nameof(Late), 0f);
        }

        protected internal override void Update() => throw new InvalidOperationException(Label + " update");

        private IEnumerator Failing()
        {
            // Ends the first step without an error, so the throw comes from a later resume of the
            // routine.
            yield return null;
            throw new InvalidOperationException(Label + " routine");
        }

        private void Late() => throw new InvalidOperationException(Label + " delayed call");
    }

    private static string[] Errors(HeadlessHost host) => host.Log.Messages(LogLevel.Error).ToArray();

    [Fact]
    public void Each_engine_logs_and_creates_in_its_own_world_whichever_is_current()
    {
        Engine.SetCurrent(_first.Engine);
        // The builder is only registered here. It runs in LoadSceneNow, when the second engine is
        // already current, and its objects must still go to the first.
        _first.Engine.Scenes.Register("Level", 1, _ =>
        {
            new SceneObject("first level root").AddComponent<Faulty>().Label = "first";
        });
        var template = SceneObject.CreateTemplate("Flag");
        var tween = Korvane.Platform.Tweening.Tween.To(() => 0f, _ => { }, 1f, 5f)
            .OnComplete(() => throw new InvalidOperationException("first tween completion"));
        Engine.SetCurrent(_second.Engine);
        new SceneObject("second root").AddComponent<Faulty>().Label = "second";

        // Loading a scene, copying a template, and running the frame of the engine that is not current.
        _first.Engine.Scenes.LoadSceneNow("Level");
        // The static call names no engine, so the copy has to follow its template's.
        var copy = SceneObject.Instantiate(template);
        _first.RunFrames(3);
        Assert.Same(_second.Engine, Engine.Current); // put back after each frame
        tween.Complete(); // completed from outside its engine's frame
        _second.RunFrames(3);

        Assert.Same(_first.Engine.Scenes.ActiveScene, copy.Scene);
        // Order of arrival: the loaded root, the copied template, then the child that Start makes
        // in the first frame.
        Assert.Equal(new[] { "first level root", "Flag", "first child" },
            _first.Engine.Scenes.ActiveScene!.RootObjects.Select(o => o.Name));
        Assert.Equal(new[] { "second root", "second child" },
            _second.Engine.Scenes.ActiveScene!.RootObjects.Select(o => o.Name));
        foreach (var (host, label) in new[] { (_first, "first"), (_second, "second") })
        {
            var errors = Errors(host);
            Assert.NotEmpty(errors);
            // Holds for every line, so one message from the other engine's component fails it.
            Assert.All(errors, e => Assert.Contains(label + " ", e));
            Assert.Contains(errors, e => e.Contains(label + " update"));
            Assert.Contains(errors, e => e.Contains(label + " routine"));
            Assert.Contains(errors, e => e.Contains(label + " delayed call"));
        }
        Assert.Contains(Errors(_first), e => e.Contains("first tween completion"));
    }
}
