using System.Collections;
using BenchmarkDotNet.Attributes;
using Korvane.Platform.Hosting;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;
using Korvane.Platform.Tweening;

namespace Korvane.Bench;

/// <summary>
/// One headless engine frame with N objects that each do one small update, plus 200 running tweens and 100
/// routines that yield every frame; against a raw loop that does the same updates, tween steps and routine steps
/// with no engine around them. The frame should grow linearly with N and stay within twice the raw loop.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessConfig))]
public class FrameCostBenchmark
{
    public const int Tweens = 200;
    public const int Routines = 100;

    private HeadlessHost _host = null!;
    private Ticker[] _tickers = null!;
    private float[] _values = null!;
    private IEnumerator[] _steps = null!;
    private float _rawTime;

    [Params(1_000, 10_000, 30_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _tickers = new Ticker[Objects];
        for (var i = 0; i < Objects; i++) _tickers[i] = new SceneObject("ticker").AddComponent<Ticker>();
        _values = new float[Tweens];
        for (var i = 0; i < Tweens; i++)
        {
            var index = i;
            Tween.To(() => _values[index], v => _values[index] = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < Routines; i++) _tickers[i].StartRoutine(Forever());
        _steps = Enumerable.Range(0, Routines).Select(_ => Forever()).ToArray();
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => _host.RunFrame(1f / 60f);

    [Benchmark(Baseline = true, Description = "raw loop, same work")]
    public void RawLoop()
    {
        _rawTime += 1f / 60f;
        foreach (var ticker in _tickers) ticker.Tick();
        for (var i = 0; i < Tweens; i++)
        {
            var t = Mathf.PingPong(_rawTime / 2f, 1f);
            _values[i] = Easing.Evaluate(Ease.OutQuad, t);
        }
        foreach (var steps in _steps) steps.MoveNext();
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    public sealed class Ticker : Component
    {
        public float Distance;
        public float Speed = 3f;

        protected override void Update() => Tick();

        public void Tick() => Distance += Speed * (1f / 60f);
    }
}
