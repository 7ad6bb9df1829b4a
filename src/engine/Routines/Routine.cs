using System.Collections;
using Stackworks.Engine.Core;

namespace Stackworks.Engine.Routines;

/// <summary>The pooled record of a timed routine; callers hold a <see cref="RoutineHandle"/> instead.</summary>
internal sealed class Routine
{
    public IEnumerator? Steps;
    public double ResumeTime;
    public long LastStepFrame;
    public int Generation;
    public Component? Owner;
    public bool IsRunning;

    public void Stop()
    {
        IsRunning = false;
        Steps = null;
    }
}
