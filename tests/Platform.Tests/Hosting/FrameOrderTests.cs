/*
 * Pins down the order in which one frame runs component hooks, engine services, routines and
 * removals. A component and the services write into one shared list, so the interleaving of
 * different kinds of work can be compared as a single sequence. Frames last 0.02 s, long enough
 * for exactly one physics step in each. The component's routine needs three frames to finish, so
 * which of its entries appear depends on how many frames have already run.
 */
using System.Collections;
using Korvane.Platform.Hosting;
using Korvane.Platform.Objects;
using Korvane.Platform.Routines;

namespace Korvane.Platform.Tests.Hosting;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Records its phases into the probe's list, as "name:phase".</summary>
    private sealed class PhaseRecorder : IEngineService
    {
        private readonly List<string> _calls;
        private readonly string _name;

        /// <summary>
        /// Takes the list and the place from the test, so several services can share one list while
        /// running at different places in each phase.
        /// </summary>
        public PhaseRecorder(List<string> calls, string name, int order)
        {
            _calls = calls;
            _name = name;
            Order = order;
        }

        public int Order { get; }
        public void OnInput(Engine engine) => _calls.Add(_name + ":input");
        public void OnInputRouting(Engine engine) => _calls.Add(_name + ":input-read");
        public void OnPhysicsStep(Engine engine, float stepSeconds) => _calls.Add(_name + ":physics");
        public void OnAnimate(Engine engine) => _calls.Add(_name + ":tweens");
        public void OnRender(Engine engine) => _calls.Add(_name + ":render");
    }

    [Fact]
    public void Services_run_in_each_phase_by_their_declared_place_not_by_when_they_were_added()
    {
        var recorder = new SceneObject("probe").AddComponent<Recorder>();
        // The later place is added first; if the engine went by the order of adding, "late" would
        // come before "early" in every phase.
        _host.Engine.AddService(new PhaseRecorder(recorder.Calls, "late", ServiceOrder.Renderer));
        _host.Engine.AddService(new PhaseRecorder(recorder.Calls, "early", ServiceOrder.UI));
        // Two frames bring the routine to its wait for a physics step. The third frame then shows
        // both a physics and an end-of-frame resumption, and clearing the list drops the start-up
        // entries.
        _host.RunFrames(2, 0.02f);
        recorder.Calls.Clear();

        _host.RunFrame(0.02f);
        Assert.Equal(new[]
        {
            "early:input", "late:input", "early:input-read", "late:input-read",
            "FixedUpdate", "early:physics", "late:physics", "routine:physics",
            "Update", "early:tweens", "late:tweens", "LateUpdate", "early:render", "late:render", "routine:end-of-frame",
        }, recorder.Calls);
    }

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start()
        {
            Calls.Add("Start");
            // StartRoutine runs the routine up to its first yield at once, which is why
            // "routine:first" comes directly after "Start" and before the first FixedUpdate.
            StartRoutine(Steps());
        }
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        /// <summary>
        /// Each yield moves the rest to a different point: null resumes after the next frame's
        /// Update, the physics wait after a step's FixedUpdate, and the end-of-frame wait after
        /// LateUpdate and rendering.
        /// </summary>
        private IEnumerator Steps()
        {
            Calls.Add("routine:first");
            yield return null;
            Calls.Add("routine:next-frame");
            yield return WaitForPhysicsStep.Instance;
            Calls.Add("routine:physics");
            yield return WaitForEndOfFrame.Instance;
            Calls.Add("routine:end-of-frame");
        }
    }

    [Fact]
    public void One_frame_runs_hooks_routines_and_removals_in_the_documented_order()
    {
        var recorder = new SceneObject("probe").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, recorder.Calls);

        _host.RunFrame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "routine:first", "FixedUpdate", "Update", "LateUpdate" }, recorder.Calls);

        recorder.Calls.Clear();
        _host.RunFrame(0.02f);
        // The routine reaches its physics wait after this frame's step has already run, so
        // "routine:physics" can only come in the next frame.
        Assert.Equal(new[] { "FixedUpdate", "Update", "routine:next-frame", "LateUpdate" }, recorder.Calls);

        recorder.Calls.Clear();
        _host.RunFrame(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "routine:physics", "Update", "LateUpdate", "routine:end-of-frame" }, recorder.Calls);

        recorder.Calls.Clear();
        // Destroy marks the component at once, but its hooks are held back until the next frame.
        // That frame runs OnDisable and OnDestroy and none of the update hooks.
        SceneObject.Destroy(recorder.SceneObject);
        Assert.True(recorder.IsDestroyed);
        Assert.False(recorder.Exists());
        Assert.Empty(recorder.Calls);
        _host.RunFrame(0.02f);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, recorder.Calls);
    }
}
