/*
 * Pins where tweens step inside a frame: a component and a tween write to one shared list, and the
 * order of its entries is the order of the phases.
 */
using Korvane.Platform.Tweening;

namespace Korvane.Platform.Tests.Tweening;

public sealed class TweenFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();

        protected internal override void Start() => StartRoutine(Steps());
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");

        /// <summary>
        /// Yields before it logs, so each entry marks a resume by the host and not the StartRoutine
        /// call itself.
        /// </summary>
        private IEnumerator Steps()
        {
            while (true)
            {
                yield return null;
                Calls.Add("routine");
            }
        }
    }

    [Fact]
    public void Tweens_step_after_routines_and_before_after_frame_updates()
    {
        var recorder = new SceneObject("probe").AddComponent<Recorder>();
        _host.RunFrame();
        Tween.Float(0f, 1f, 10f, _ => recorder.Calls.Add("tween"));
        // The frame above lets Start launch the routine; clearing its entries leaves exactly one
        // frame to compare.
        recorder.Calls.Clear();

        _host.RunFrame();

        Assert.Equal(new[] { "Update", "routine", "tween", "LateUpdate" }, recorder.Calls);
    }
}
