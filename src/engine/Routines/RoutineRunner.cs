using System.Collections;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Routines;

/// <summary>Steps every running routine once per frame, after the frame hooks. Routine records are pooled.</summary>
public sealed class RoutineRunner
{
    // A routine resumes when the clock reaches its time within this margin, so that 0.1 s waits at 1/60 s
    // frames resume on the sixth frame despite float rounding.
    private const double TimeTolerance = 1e-5;

    private readonly EngineLoop _engine;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _free = new();

    internal RoutineRunner(EngineLoop engine) => _engine = engine;

    public int RunningCount => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator steps)
    {
        // A destroyed component's routines are stopped for good, even one it starts from its own destroy hook.
        if (owner.Stage == ComponentStage.Destroyed)
            return default;
        var routine = _free.Count > 0 ? _free.Pop() : new Routine();
        routine.Generation++;
        routine.Owner = owner;
        routine.Steps = steps;
        routine.IsRunning = true;
        _running.Add(routine);
        Advance(routine);
        return new RoutineHandle(routine);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    internal void StopAll(Component owner)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
                _running[i].Stop();
        }
    }

    internal void Step()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsRunning || routine.LastStepFrame == _engine.Frame)
                continue;
            if (_engine.Time + TimeTolerance < routine.ResumeTime)
                continue;
            Advance(routine);
        }

        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var routine = _running[i];
            if (routine.IsRunning)
            {
                if (kept != i)
                    _running[kept] = routine;
                kept++;
                continue;
            }

            routine.Owner = null;
            _free.Push(routine);
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Advance(Routine routine)
    {
        routine.LastStepFrame = _engine.Frame;
        if (!routine.Steps!.MoveNext())
        {
            routine.IsRunning = false;
            routine.Steps = null;
            return;
        }

        if (!routine.IsRunning)
            return;
        routine.ResumeTime = routine.Steps.Current is WaitSeconds wait ? _engine.Time + wait.Seconds : 0d;
    }
}
