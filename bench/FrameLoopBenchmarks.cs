/*
 * Setup builds one engine whose lowest-numbered objects carry a Bouncer and a Ticker besides their
 * Spinner, then steps it until warm. The benchmark advances that same engine one frame per call,
 * so scene state carries over between calls. Frame hooks drive the Spinners, a completion callback
 * restarts each Bouncer's tween, and an endless iterator keeps each Ticker waiting.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Stackworks.Engine.Core;
using Stackworks.Engine.Routines;
using Stackworks.Engine.Tweening;

namespace Stackworks.Bench;

/// <summary>
/// One frame of a busy scene: 1,000 components with frame and late-frame hooks, 200 tweens that restart
/// themselves and 100 routines waiting on kept wait objects. A steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private const int Spinners = 1000;
    private const int Bouncers = 200;
    private const int Tickers = 100;

    private EngineLoop _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new EngineLoop();
        var scene = _engine.Scene;
        for (var i = 0; i < Spinners; i++)
        {
            var obj = scene.CreateObject("Spinner");
            obj.AddComponent<Spinner>();
            // Ten periods from 0.25 to 0.7 s spread the tween ends over different frames: i = 13
            // gives 0.25 + 3 * 0.05 = 0.4.
            if (i < Bouncers)
                obj.AddComponent<Bouncer>().Period = 0.25f + i % 10 * 0.05f;
            if (i < Tickers)
                obj.AddComponent<Ticker>().Wait = new WaitSeconds(0.1f + i % 5 * 0.05f);
        }

        // Long enough for every pool and list to reach its steady size.
        for (var i = 0; i < 600; i++)
            _engine.Step(FrameTime);
        // Each Bouncer must hold one live tween and each Ticker one routine, or setup throws.
        if (_engine.Tweens.ActiveCount != Bouncers || _engine.Routines.RunningCount != Tickers)
            throw new InvalidOperationException("The scene is not in its steady state; the figures would measure something else.");
    }

    [Benchmark]
    public void Step() => _engine.Step(FrameTime);

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnFrame()
        {
            _angle += 90f * DeltaTime;
            Node.LocalRotation = EulerMath.FromEuler(new(0f, _angle, 0f));
        }

        /// <summary>
        /// Stretches by under 0.001: an angle of 1.5 gives a scale of 1.0005.
        /// </summary>
        protected override void OnLateFrame() => Node.LocalScale = new(1f, 1f + 0.001f * (_angle % 1f), 1f);
    }

    private sealed class Bouncer : Component
    {
        /// <summary>
        /// Captures nothing: the Bouncer arrives as state, so a restart needs no new delegate.
        /// </summary>
        private static readonly Action<object?> Restart = static state => ((Bouncer)state!).Bounce();

        private bool _up;

        public float Period { get; set; }

        protected override void OnStart() => Bounce();

        private void Bounce()
        {
            _up = !_up;
            Tweens.LocalMoveY(Node, _up ? 1f : 0f, Period).SetEase(Ease.InOutSine).OnComplete(Restart, this);
        }
    }

    private sealed class Ticker : Component
    {
        public WaitSeconds Wait { get; set; } = null!;

        public int Ticks { get; private set; }

        protected override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                // The same object is yielded on each pass, so looping creates no new wait.
                yield return Wait;
                Ticks++;
            }
        }
    }
}
